using Engine;
using Engine.Audio;

namespace VRX;

/// <summary>
/// Footsteps: each step the walk or run animation calls <see cref="checkSurface"/>, which plays one of the
/// clips heard on every floor and one of the clips of the floor's surface index, never the same one twice in
/// a row when a list holds three or more.
/// </summary>
public class GrellFSSystem : Behaviour
{
    [Serializable]
    public class surfaceTypes
    {
        public string name = "";
        public AudioClip?[] soundEffects = Array.Empty<AudioClip?>();
        /// <summary>Shown afresh on each step, when set.</summary>
        public GameObject? effect;
    }

    public GrellActor? user;
    public AudioSource? source;
    public AudioClip?[] anySoundEffects = Array.Empty<AudioClip?>();
    public surfaceTypes[] m_surfaceTypes = Array.Empty<surfaceTypes>();
    public int lastSurface = -1;
    public int lastAnyFS = -1;
    public int lastFS = -1;

    public void checkSurface()
    {
        var idx = user is not null ? user.surfaceIndex : 0;
        if (idx != lastSurface)
        {
            lastSurface = idx;
            lastAnyFS = lastFS = -1;
        }
        var a = PickAvoiding(anySoundEffects.Length, lastAnyFS);
        var type = idx >= 0 && idx < m_surfaceTypes.Length ? m_surfaceTypes[idx] : null;
        var s = PickAvoiding(type?.soundEffects.Length ?? 0, lastFS);
        lastAnyFS = a;
        lastFS = s;
        if (anySoundEffects.Length > 0) source?.PlayOneShot(anySoundEffects[a]);
        if (type is null) return;
        if (type.soundEffects.Length > 0) source?.PlayOneShot(type.soundEffects[s]);
        if (type.effect is not null)
        {
            type.effect.SetActive(false);
            type.effect.SetActive(true);
        }
    }

    /// <summary>A random index below count; with three or more choices, never the last one again.</summary>
    public static int PickAvoiding(int count, int last)
    {
        var i = SharedRandom.Range(0, count);
        if (count >= 3 && i == last) i = (i + 1) % count;
        return i;
    }
}
