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
    /// <summary>The scene the results lead back to.</summary>
    [SceneName] public string destination = "";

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
        leaving = SceneManager.SceneExists(destination);
        t.changeScene(destination);
    }

    private static bool Pressed()
    {
        if (GrellGameInput.Singleton is { } input && input.GetKeyDown(EButtonAction.ConfirmButton)) return true;
        if (EngineInput.GetMouseButtonDown(0)) return true;
        foreach (var touch in EngineInput.Touches)
            if (touch.Phase == Engine.Input.TouchPhase.Began) return true;
        return false;
    }
}
