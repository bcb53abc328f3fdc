using System.Collections;
using System.Numerics;
using Engine;

namespace VRX;

/// <summary>Walks its object over the ground with the move actions.</summary>
public class InputDemoMarker : Behaviour
{
    public float speed = 5f;

    public override void OnUpdate()
    {
        var input = GrellGameInput.Singleton;
        if (input is null) return;
        var axis = input.GetMovementAxis();
        Transform.Position += new Vector3(axis.X, 0, axis.Y) * speed * Time.DeltaTime;
    }
}

/// <summary>Switches a clip object on for a moment when an action is pressed, as a sequence would.</summary>
public class InputDemoShakeTrigger : Behaviour
{
    public EButtonAction action = EButtonAction.ActionButton;
    public GameObject? clipObject;
    public float duration = 0.4f;

    private Routine? running;

    public override void OnUpdate()
    {
        if (clipObject is null || GrellGameInput.Singleton?.GetKeyDown(action) != true) return;
        StopRoutine(running);
        running = StartRoutine(Shake());
    }

    private IEnumerator Shake()
    {
        // Off and on again restarts the clips' time, so a second press shakes from the top.
        clipObject!.SetActive(false);
        clipObject.SetActive(true);
        yield return new WaitSeconds(duration);
        clipObject.SetActive(false);
    }
}
