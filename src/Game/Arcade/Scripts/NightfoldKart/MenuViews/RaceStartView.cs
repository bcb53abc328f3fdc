/*
 * Shows the circuit's name and slides three elements into place while the view opens. Open runs
 * the view's own opening beside the slide and ends when the slide does; Execute only idles until
 * some other code moves the view out of its execute state.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Arcade.NightfoldKart;

/// <summary>The card before each circuit: its name and the cup logo drop in from above, the bottom bar rises from below.</summary>
public class RaceStartView : Behaviour, IOpenView, IExecuteView
{
    public const float SlideTime = 1.25f;

    public KartGameManager? kartGameManager;
    public MenuView? view;
    public Label? circuitNameLabel;
    public RectTransform? cupLogoRT, circuitNameHolder, bottomBar;

    private bool Executing => view.Alive() && view!.currentState == MenuView.state.execute;

    public override void OnCreate() => view ??= GetComponent<MenuView>();

    public IEnumerator Open()
    {
        if (circuitNameLabel is not null && kartGameManager.Alive()) circuitNameLabel.Text = kartGameManager!.GetCircuitName();
        if (view.Alive()) StartRoutine(view!.Open());
        // Missing elements are dropped, and the resting places are noted before anything moves. A
        // positive start lies above the resting place, a negative one below.
        var slides = new[] { (cupLogoRT, 150f), (circuitNameHolder, 200f), (bottomBar, -150f) }
            .Where(s => s.Item1 is not null).Select(s => (rt: s.Item1!, kept: s.Item1!.anchoredPosition, start: s.Item2)).ToArray();
        for (float elapsed = 0; elapsed < SlideTime; elapsed += Time.DeltaTime)
        {
            foreach (var s in slides)
                s.rt.anchoredPosition = s.kept + new Vector2(0, PennerAnimation.BackEaseOut(elapsed, s.start, -s.start, SlideTime, 1.70158f));
            yield return null;
        }
        // The loop ends just before the full time, so the exact places are restored here.
        foreach (var s in slides) s.rt.anchoredPosition = s.kept;
    }

    public IEnumerator Execute()
    {
        while (Executing) yield return null;
    }
}
