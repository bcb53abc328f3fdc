using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace VRX;

/// <summary>What the clown vehicles share: their four facings, their launch arcs and their pools of launch effects.</summary>
public static class ClownVehicleParts
{
    /// <summary>Height of a launch arc, drawn up the screen (+z).</summary>
    public const float ArcHeight = 3f;

    /// <summary>
    /// The facing of a ground direction as the unrounded quarter-turn count, 0 to below 4: 0 faces +z, 1 +x,
    /// 2 −z, 3 −x, each covering 45 degrees either side.
    /// </summary>
    public static float FacingValue(float x, float z)
    {
        var s = x == 0f && z == 0f ? 0f : MathF.Acos(Math.Clamp(z / MathF.Sqrt(x * x + z * z), -1f, 1f)) * 180f / MathF.PI;
        if (x < 0f) s = -s;
        var v = (s + 45f) % 360f / 90f;
        return v < 0f ? v + 4f : v;
    }

    public static int Facing(float x, float z) => Math.Clamp((int)MathF.Floor(FacingValue(x, z)), 0, 3);

    /// <summary>A point of the arc from <paramref name="from"/> to <paramref name="to"/> at t in 0..1.</summary>
    public static Vector3 Arc(Vector3 from, Vector3 to, float t) =>
        from + (to - from) * t + new Vector3(0f, 0f, ArcHeight * MathF.Sin(t * 3.14f));

    /// <summary>
    /// The first launcher whose object is off; when every one is busy, a copy of the first made (off) under the
    /// same parent and added to the pool. It comes back at the start point, switched on.
    /// </summary>
    public static ParticleSystem? TakeLauncher(List<ParticleSystem?> pool, Vector3 start)
    {
        ParticleSystem? launcher = null;
        foreach (var p in pool)
            if (p.Alive() && !p!.GameObject.ActiveSelf) { launcher = p; break; }
        if (launcher is null)
        {
            var first = pool.Find(p => p.Alive());
            if (first is null) return null;
            var copy = EngineObject.Instantiate(first.GameObject, first.Transform.Parent);
            copy.SetActive(false);
            launcher = copy.GetComponent<ParticleSystem>();
            pool.Add(launcher);
            if (launcher is null) return null;
        }
        launcher.Transform.LocalPosition = Vector3.Zero;
        launcher.Transform.Position = start;
        launcher.GameObject.SetActive(true);
        return launcher;
    }

    /// <summary>Ends a launcher's flight: no more particles, back on its parent; it switches off once its trail fades.</summary>
    public static void Land(ParticleSystem? launcher)
    {
        if (!launcher.Alive()) return;
        launcher!.Stop();
        launcher.Transform.LocalPosition = Vector3.Zero;
    }

    public static void PlaySkid(AudioSource? source, AudioClip?[] clips)
    {
        if (!source.Alive() || clips.Length == 0) return;
        var clip = clips[SharedRandom.Range(0, clips.Length)];
        if (clip is not null) source!.PlayOneShot(clip);
    }

    public static Vector3 PlayerPosition(Vector3 otherwise)
    {
        var player = GrellEntityPlayer.singleton;
        return player.Alive() ? player!.Transform.Position : otherwise;
    }

    public static void Show(SpriteRenderer?[] sprites, int index, bool shown)
    {
        if (index >= 0 && index < sprites.Length && sprites[index].Alive()) sprites[index]!.GameObject.SetActive(shown);
    }
}
