using Engine;
using EngineInput = Engine.Input.Input;

namespace VRX;

/// <summary>
/// The results screen's advance input: the confirm action (keys and pad), a mouse click or a tap anywhere
/// advance the screen; once the experience has counted up, the next press leaves for <see cref="destination"/>.
/// The screen's end of a replay is wired to <see cref="leave"/>, so the destination is named once.
/// </summary>
public class GrellResultsAdvance : Behaviour
{
    public GrellResultsScreen? screen;
    public GrellSceneTransition? transition;
    /// <summary>The scene the results lead back to (after the last level, when they lead on to the next one).</summary>
    [SceneName] public string destination = "";
    /// <summary>Lead on to the next level that exists ("Scn-Level" and its two-digit number) rather than to the destination.</summary>
    public bool leadToNextLevel;

    private const string LevelScenePrefix = "Scn-Level";

    private bool leaving;

    public override void OnUpdate()
    {
        if (Pressed()) press();
    }

    /// <summary>Bound in scene data; the same as a press of the advance input.</summary>
    public void press()
    {
        if (leaving || !screen.Alive()) return;
        if (screen!.HasCountedUp) leave();
        else screen.advance();
    }

    /// <summary>Changes to <see cref="destination"/> once; a destination missing from the build list is only logged.</summary>
    public void leave()
    {
        if (leaving) return;
        var t = transition.Alive() ? transition : GetComponent<GrellSceneTransition>();
        if (t == null)
        {
            Log.Error("GrellResultsAdvance: no scene transition to leave the results through");
            return;
        }
        // A second press while the new scene loads would start a second load.
        var to = leadToNextLevel ? NextLevelScene(CurrentLevelNumber(), destination) : destination;
        leaving = SceneManager.SceneExists(to);
        t.changeScene(to);
    }

    /// <summary>The level scene with the lowest number above <paramref name="number"/> in the build list, else the fallback.</summary>
    public static string NextLevelScene(int number, string fallback)
    {
        string? best = null;
        var bestNumber = int.MaxValue;
        foreach (var name in SceneManager.BuildList)
        {
            if (!name.StartsWith(LevelScenePrefix, StringComparison.Ordinal)) continue;
            if (!int.TryParse(name.AsSpan(LevelScenePrefix.Length), System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out var n)) continue;
            if (n > number && n < bestNumber) { best = name; bestNumber = n; }
        }
        return best ?? fallback;
    }

    /// <summary>The running level's number: its level manager's index counts from 0, the scene names from 01.</summary>
    private static int CurrentLevelNumber() =>
        GrellLevelManager.singleton.Alive() ? GrellLevelManager.singleton!.levelIndex + 1 : 0;

    private static bool Pressed()
    {
        if (GrellGameInput.Singleton is { } input && input.GetKeyDown(EButtonAction.ConfirmButton)) return true;
        if (EngineInput.GetMouseButtonDown(0)) return true;
        foreach (var touch in EngineInput.Touches)
            if (touch.Phase == Engine.Input.TouchPhase.Began) return true;
        return false;
    }
}
