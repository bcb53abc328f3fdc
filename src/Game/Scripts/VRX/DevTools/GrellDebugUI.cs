using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

namespace VRX;

/// <summary>
/// A level's developer overlay: positions of the player, the spawn point and the camera rig, and while the death
/// screen is up whether the player stands on the spawn point it will respawn at. It exists only in developer
/// mode and shows while F4 has switched it on.
/// </summary>
public sealed class GrellDebugUI : Behaviour
{
    public const Key ToggleKey = Key.F4;
    private const float BlinkPeriod = 0.325f;

    public Label? debugText;
    public bool shown;

    public override void OnUpdate()
    {
        if (!Application.DeveloperMode) { Show(false); return; }
        if (Input.GetKeyDown(ToggleKey)) shown = !shown;
        Show(shown);
        if (!shown || debugText is null) return;

        var player = GrellEntityPlayer.singleton;
        Vector3? playerPos = player.Alive() ? (player!.entityTarget.Alive() ? player.entityTarget!.Transform : player.Transform).Position : null;
        var level = GrellLevelManager.singleton;
        var spawn = level.Alive() && level!.yourSpawnPoint.Alive() ? level.yourSpawnPoint!.Position : (Vector3?)null;
        var rig = GrellCameraLocker.singleton;
        var camera = rig.Alive() && rig!.rigMove.Alive() ? rig.rigMove!.Position : (Vector3?)null;

        debugText.Text = Compose(playerPos, spawn, camera, GrellDeathScreen.onlyONE.Alive(), Time.GameTime, out var mismatch);
        if (mismatch is not null) Log.Error(mismatch);
    }

    private void Show(bool on)
    {
        if (debugText.Alive() && debugText!.GameObject.ActiveSelf != on) debugText.GameObject.SetActive(on);
    }

    /// <summary>
    /// The overlay's text for the given positions (none where the level has no such object) at the given game
    /// clock; <paramref name="mismatch"/> is the error to log when a dead player is not on the spawn point.
    /// </summary>
    public static string Compose(Vector3? player, Vector3? spawn, Vector3? camera, bool deathScreenUp, float clock, out string? mismatch)
    {
        mismatch = null;
        var phase = clock % BlinkPeriod;
        if (player is not { } p) return phase > 0.1f ? "\nERR: PLAYER NOT PRESENT\n" : "";

        var text = "PlayerPos:  " + Ground(p) + "\nRespawnPos: " + Ground(spawn) + "\nCameraPos:  " + Ground(camera);
        if (!deathScreenUp || spawn is not { } s) return text;
        if (Vector3.Distance(p, s) > 0.01f)
        {
            mismatch = "SPAWN MISMATCH!! " + Full(p) + " VS RESPW: " + Full(s);
            if (phase > 0.175f) text += "\n\nSPAWN POINT DOES NOT MATCH! CHECK CONSOLE!!";
        }
        else text += "\n\nPLAYER RESPAWNING AT CORRECT POSITION";
        return text;
    }

    // The "Y" shown is the ground's z: the levels are seen from above.
    private static string Ground(Vector3? v) => v is { } p
        ? "X" + p.X.ToString("F2", CultureInfo.InvariantCulture) + ", Y" + p.Z.ToString("F2", CultureInfo.InvariantCulture)
        : "n/a";

    private static string Full(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F5}, {v.Y:F5}, {v.Z:F5})");
}
