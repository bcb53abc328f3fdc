using System.Numerics;
using Engine;

namespace Arcade.SunkenVault;

/// <summary>
/// Circles its weapon round the player. A beam detaches it where it fires and hands it back when the beam
/// fades; it then glides back onto its circle. It remembers the parent it started under, so every beam of
/// a volley hands it back to the same place.
/// </summary>
public class SV_OrbitOwner : Behaviour
{
    public float rotationSpeed = 120f;
    public float radius = 3f;
    [NonSerialized] public float angle;
    [NonSerialized] public bool move;
    [NonSerialized] public Transform? home;

    public override void OnStart()
    {
        move = true;
        home ??= Transform.Parent;
    }

    public void ToggleMovement(bool move) => this.move = move;

    /// <summary>Leaves its parent where it stands (the weapon stops following the player while it fires).</summary>
    public void Detach()
    {
        home ??= Transform.Parent;
        if (Transform.Parent is not null) Transform.SetParent(null, true);
    }

    /// <summary>Back under the parent it started with, where it stands now, moving again.</summary>
    public void ReturnHome()
    {
        if (home.Alive() && Transform.Parent != home) Transform.SetParent(home, true);
        move = true;
    }

    public override void OnUpdate()
    {
        if (!move) return;
        angle += rotationSpeed * Time.DeltaTime * MathF.PI / 180f;
        var target = new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), 0);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p + (target - p) * Mathf.Clamp01(5f * Time.DeltaTime);
    }
}
