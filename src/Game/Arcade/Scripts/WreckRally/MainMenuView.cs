using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using KVRConsoles;

namespace Arcade.WreckRally;

/// <summary>
/// The title: the announcer sequence brings the title's pieces in and shakes it; the title accepts a press
/// only 0.35 s after the last shake has died down, then opens the stage select.
/// </summary>
public class MainMenuView : Behaviour, IOpenView, IExecuteView, IMessageHandlers
{
    public PlayableDirector? announcerDirector;
    public MenuView? view;
    public MenuView? stageSelecView;
    public GameObject? pressToPlay;
    public float shake;
    public bool ready;
    public bool touchPress;
    /// <summary>How far a shake of 1 moves the title, in the panel's units.</summary>
    public float shakeDistance = 1f;

    private float sceneStart;

    public override void OnStart() => sceneStart = Time.GameTime;

    public IEnumerator Open()
    {
        var root = view.Alive() ? view!.Transform : Transform;
        foreach (var child in root.Children) child.GameObject.SetActive(false);
        if (view.Alive()) yield return view!.Open();
    }

    public void Shake(float amount) => shake = amount;

    // The announcer sequence's signals reach the title through this one declared name.
    public void DeclareHandlers(MessageHandlerTable table) => table.On(nameof(Shake), Shake);

    public void doTouchPress() => touchPress = true;

    public IEnumerator Execute()
    {
        shake = 0f;
        ready = false;
        touchPress = false;
        float readyDelay = 0f;
        if (announcerDirector.Alive())
        {
            announcerDirector!.time = 0;
            announcerDirector.Play();
        }
        var viewTransform = view.Alive() ? view!.Transform : Transform;
        var basePosition = viewTransform.Position;
        while (true)
        {
            if (!view.Alive() || view!.currentState != MenuView.state.execute)
            {
                announcerDirector?.Stop();
                yield break;
            }
            if (ready)
            {
                if (pressToPlay.Alive()) pressToPlay!.SetActive(MathF.Sin(10f * (Time.GameTime - sceneStart)) > 0f);
                if (Time.TimeScale == 0f) yield return new WaitSeconds(0.25f);
                // Cancel is one of the primary buttons, but on the title it leaves the cabinet instead.
                bool press = ArcadeHost.AnyPrimaryButton() && !ArcadeHost.Pressed(EButtonAction.CancelButton);
                if (press || touchPress)
                {
                    touchPress = false;
                    EventBus.Raise(new GameEvent_UISFX(GameEvent_UISFX.sfx.confirm));
                    view.Hide(() => stageSelecView?.Show(null));
                }
            }
            if (shake > 0f)
            {
                shake -= 4f * Time.DeltaTime;
                if (shake <= 0f) readyDelay = 0.35f;
                viewTransform.Position = basePosition + RandomDirection() * (Math.Max(shake, 0f) * shakeDistance);
            }
            if (readyDelay > 0f)
            {
                readyDelay -= Time.DeltaTime;
                if (readyDelay <= 0f) ready = true;
            }
            yield return null;
        }
    }

    private static Vector3 RandomDirection()
    {
        var p = SharedRandom.InsideUnitCircle;
        return p.Length() < 0.00001f ? Vector3.Zero : new Vector3(Vector2.Normalize(p), 0f);
    }
}
