/*
 * Plays the end of a cup in two steps: Open fills in the podium and starts its entrances, then
 * Execute turns confirm presses into page changes. The entrances are separate Tween routines whose
 * staggered delays form one timeline: blocks first, then characters, flags, medals and the
 * congratulations. OnUpdate records a press in isAnyKeyDown while the view executes, and Execute
 * consumes it. Resting places are read from the elements when Open runs, so they must not be in
 * motion at that moment.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using KVRConsoles;

namespace Arcade.NightfoldKart;

/// <summary>
/// The podium after the fourth circuit: blocks, flags, the drivers in final order and the medals fly in, a
/// finish in the first three is congratulated; confirm turns the page to the game-over card, and confirm again
/// goes back to the title. The player's driver is the manager's record of it, since the karts are gone by now.
/// </summary>
public class GameOverView : Behaviour, IOpenView, IExecuteView
{
    public const float Overshoot = 1.70158f;

    public KartGameManager? kartGameManager;
    public MenuView? view;
    public RectTransform? podiumHolder, flagsRT, gameOverRT;
    public Image[] characters = [];
    public ScoreRow? playerScoreRow;
    public CanvasGroup? podium, gameover;
    public RectTransform[] medals = [];
    public CanvasGroup? congratulations;
    public bool isAnyKeyDown;

    private bool Executing => view.Alive() && view!.currentState == MenuView.state.execute;

    public override void OnCreate() => view ??= GetComponent<MenuView>();

    public override void OnUpdate()
    {
        if (Executing && ArcadeHost.Pressed(EButtonAction.ConfirmButton)) isAnyKeyDown = true;
    }

    /// <summary>Whether the player's final place earns the congratulations, the podium theme and the winner's cue.</summary>
    public static bool OnPodium(int rank) => rank is >= 0 and <= 2;

    /// <summary>A tween: step(0) at once, the delay, then step(t) every frame for the duration, finally step(1).</summary>
    public static IEnumerator Tween(float duration, float delay, Action<float> step)
    {
        // Applying the start state before the delay keeps an element off its resting place while
        // it waits its turn.
        step(0);
        if (delay > 0) yield return new WaitSeconds(delay);
        // The loop stops short of t = 1, so the closing step(1) is what lands the tween exactly. A
        // duration of 0 skips the loop and with it the division.
        for (float elapsed = 0; elapsed < duration; elapsed += Time.DeltaTime)
        {
            step(elapsed / duration);
            yield return null;
        }
        step(1);
    }

    private void MoveIn(RectTransform rt, Vector2 offset, float duration, float delay, Func<float, float> curve)
    {
        // The current position is taken as the destination. With offset (0, -200) the element
        // starts 200 below it, is 100 below when the curve gives 0.5, and passes it briefly while
        // Back exceeds 1.
        var place = rt.anchoredPosition;
        StartRoutine(Tween(duration, delay, t => rt.anchoredPosition = place + offset - offset * curve(t)));
    }

    private static float Back(float t) => PennerAnimation.BackEaseOut(t, 0, 1, 1, Overshoot);
    private static float Cubic(float t) => PennerAnimation.CubicEaseOut(t, 0, 1, 1);

    public IEnumerator Open()
    {
        if (podium is not null) podium.alpha = 1;
        if (gameover is not null) gameover.alpha = 0;
        if (congratulations is not null) congratulations.alpha = 0;
        var m = kartGameManager.Alive() ? kartGameManager : null;
        var player = m?.GetPlayerAvatar();
        isAnyKeyDown = false;
        if (m is not null && player is not null && playerScoreRow is not null)
        {
            // The -1 for the circuit points switches off the count-up: Setup clamps total + 1 back
            // to the total, and a row without positive circuit points skips its "+ n".
            playerScoreRow.Setup(player.leaderboardIcon, player.name, ResultsView.PointsOf(m.totalScore, player), -1, true);
            // Must follow Setup, which writes a place taken from the row's sibling index; this
            // replaces it with the driver's real one.
            playerScoreRow.SetupPositionLabel(m.GetKartPosition(player) + 1, 16);
        }
        if (podiumHolder is not null)
            for (int i = 0; i < podiumHolder.Transform.ChildCount; i++)
                if (podiumHolder.Transform.GetChild(i).GameObject.GetComponent<RectTransform>() is { } block)
                    MoveIn(block, new Vector2(0, -200), 0.5f, i * 0.1f, Back);
        if (flagsRT is not null)
        {
            var flags = flagsRT;
            var place = flags.anchoredPosition;
            var scale = flags.Transform.LocalScale;
            StartRoutine(Tween(0.75f, 1.25f, t =>
            {
                // Grows from half to full size; squaring t holds the growth back at first, so
                // halfway through the time the curve has only been fed 0.25.
                flags.Transform.LocalScale = scale * PennerAnimation.BackEaseOut(t * t, 0.5f, 0.5f, 1, Overshoot);
                flags.anchoredPosition = place + new Vector2(0, 300) * (1 - Cubic(t));
            }));
        }
        var order = m?.GetScoreSortedAvatars() ?? [];
        // Stays -1 without a player or when the order lacks them, which OnPodium rejects, so the
        // losing music and cue play.
        int rank = player is null ? -1 : order.IndexOf(player);
        for (int i = 0; i < characters.Length; i++)
        {
            var image = characters[i];
            if (image is null) continue;
            // One image per driver at most: those past the field stay hidden.
            bool shown = i < order.Count;
            image.GameObject.SetActive(shown);
            if (!shown) continue;
            image.sprite = order[i].selectionIcon;
            var rt = image.RectTransform;
            // The first three drop from above after 0.65, 0.8 and 0.95 s; the next three come from
            // the left from 2.1 s on, the rest from the right from 2.4 s on.
            if (i <= 2) MoveIn(rt, new Vector2(0, 200), 0.65f, i * 0.15f + 0.65f, Cubic);
            else if (i <= 5) MoveIn(rt, new Vector2(-150, 0), 0.65f, i * 0.2f + 1.5f, Back);
            else MoveIn(rt, new Vector2(150, 0), 0.65f, i * 0.15f + 1.5f, Back);
        }
        // Three medals start at 3, 3.25 and 3.5 s, so the last one lands at 4 s, just as the
        // congratulations begin.
        for (int i = 0; i < medals.Length; i++)
            if (medals[i] is not null) MoveIn(medals[i], new Vector2(0, 200), 0.5f, i * 0.25f + 3, Back);
        bool won = OnPodium(rank);
        if (won && congratulations is not null)
        {
            // Full alpha at once does not show it early: the tween's first step sets the scale to
            // 0 and holds it through the 4 s delay.
            congratulations.alpha = 1;
            var c = congratulations.GetComponent<RectTransform>();
            if (c is not null)
            {
                var place = c.anchoredPosition;
                // The start is the resting place flipped in y: a banner resting at y = 40 travels
                // up from -40 while it grows.
                var mirrored = new Vector2(place.X, -place.Y);
                var scale = c.Transform.LocalScale;
                StartRoutine(Tween(0.5f, 4, t =>
                {
                    float e = Back(t);
                    c.Transform.LocalScale = scale * e;
                    c.anchoredPosition = mirrored + (place - mirrored) * e;
                }));
            }
        }
        m?.musicManager?.PlayMusic(won ? KartMusicManager.Theme.podium : KartMusicManager.Theme.gameOver);
        EventBus.Raise(new GameEvent_KartSFX(won ? GameEvent_KartSFX.sfx.playerWon : GameEvent_KartSFX.sfx.playerLost));
        // Waits for the view's own opening but not for the tweens, which carry on in their own
        // routines.
        if (view.Alive()) yield return view!.Open();
    }

    public IEnumerator Execute()
    {
        bool turned = false;
        while (Executing)
        {
            if (isAnyKeyDown)
            {
                isAnyKeyDown = false;
                EventBus.Raise(new GameEvent_UISFX(GameEvent_UISFX.sfx.confirm));
                // The first confirm fades to the game-over card and the second leaves; since
                // turned is set before the fade, a second press during it already counts.
                if (!turned)
                {
                    turned = true;
                    StartRoutine(Tween(0.5f, 0, t =>
                    {
                        if (podium is not null) podium.alpha = 1 - t;
                        if (gameover is not null) gameover.alpha = t;
                    }));
                }
                else view!.Hide(() => kartGameManager?.ChangeState(KartGameManager.States.MainMenu));
            }
            yield return null;
        }
    }
}
