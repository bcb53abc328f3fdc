/*
 * Animates one portrait through a small state machine. Setup fills in the driver and enters
 * FadeIn, which passes on to Idle by itself; Selected is entered by a ChangeState from elsewhere.
 * Each state has a routine of the same name that this class does not start directly, so keep the
 * names paired. The routines move the icon, and the bobbing is timed from a start shared by the
 * portraits.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Arcade.NightfoldKart;

#pragma warning disable CS8981

/// <summary>One portrait of the character select: it drops in, bobs while idle and rises while selected.</summary>
public class NFKUICharacter : FSM<NFKUICharacter.state>
{
    public enum state { FadeIn = 0, Idle = 1, Selected = 2 }

    public const float FadeTime = 0.6f;
    public const float RiseTime = 0.75f;
    public static readonly Vector2 SelectedPlace = new(0, 5);

    public CanvasGroup? canvasGroup;
    public Image? icon;
    public Label? nameLabel;

    private RectTransform? IconRT => icon?.GetComponent<RectTransform>();
    /// <summary>
    /// Shared by the portraits so that they bob on one clock; NaN means not set yet.
    /// </summary>
    private static float sceneStart = float.NaN;

    public override void OnCreate()
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
        // A clock that reads less than the stored start has been restarted, so the start is taken
        // anew.
        if (float.IsNaN(sceneStart) || Time.GameTime < sceneStart) sceneStart = Time.GameTime;
    }

    public void Setup(NFKAvatarSO avatar)
    {
        if (canvasGroup is not null) canvasGroup.alpha = 0;
        if (icon is not null) icon.sprite = avatar.selectionIcon;
        if (nameLabel is not null) nameLabel.Text = avatar.name;
        ChangeState(state.FadeIn);
    }

    private IEnumerator FadeIn()
    {
        // Portraits drop in one after another, a tenth of a second apart by sibling order.
        yield return new WaitSeconds(Transform.SiblingIndex * 0.1f);
        var rt = IconRT;
        var target = rt?.anchoredPosition ?? Vector2.Zero;
        for (float elapsed = 0; elapsed < FadeTime; elapsed += Time.DeltaTime)
        {
            if (rt is not null) rt.anchoredPosition = target + new Vector2(0, PennerAnimation.BackEaseOut(elapsed, 2, -2, FadeTime, 1.70158f));
            if (canvasGroup is not null) canvasGroup.alpha = elapsed / FadeTime;
            yield return null;
        }
        // A selection made during the drop must not be overridden by Idle.
        if (currentState == state.FadeIn) ChangeState(state.Idle);
        if (canvasGroup is not null) canvasGroup.alpha = 1;
    }

    private IEnumerator Idle()
    {
        // Each sibling is 0.2 radians ahead of the one before, so the row moves as a wave.
        float phase = Time.GameTime - sceneStart + Transform.SiblingIndex * 0.2f;
        var rt = IconRT;
        while (currentState == state.Idle)
        {
            float dt = Time.DeltaTime;
            // The step limit of 10 units a second lets a deselected icon glide down from y = 5 in
            // about half a second instead of jumping.
            if (rt is not null) rt.anchoredPosition = MoveTowards(rt.anchoredPosition, new Vector2(0, MathF.Sin(phase)), 10 * dt);
            phase += dt;
            yield return null;
        }
    }

    private IEnumerator Selected()
    {
        var rt = IconRT;
        var start = rt?.anchoredPosition ?? Vector2.Zero;
        for (float elapsed = 0; elapsed < RiseTime && currentState == state.Selected; elapsed += Time.DeltaTime)
        {
            // The clamp cuts off the curve's overshoot, so the icon stops at SelectedPlace and
            // never rises past it.
            if (rt is not null) rt.anchoredPosition = start + (SelectedPlace - start) * Mathf.Clamp01(PennerAnimation.BackEaseOut(elapsed, 0, 1, RiseTime, 1.70158f));
            yield return null;
        }
        while (currentState == state.Selected)
        {
            if (rt is not null) rt.anchoredPosition = SelectedPlace;
            yield return null;
        }
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        // Lands exactly on the target once it is within one step: from y = 5 towards 0 with a step
        // of 0.2 gives 4.8. The length test also keeps a zero length out of the division.
        return len <= maxStep || len == 0 ? to : from + d / len * maxStep;
    }
}
