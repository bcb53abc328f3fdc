/*
 * Builds a card for each avatar, up to three, and runs the screen from opening to the start of a
 * run. InitView fills characterButtons, whose index is also the avatar's index, the key into
 * cardImages and the value passed to StartGame. Open then slides the cards in, and Execute eases
 * scale and colour towards selectedIndex for as long as the view is in its execute state. Clicks
 * and selection events meet in SetCharacterIndex, while a button press goes from OnUpdate through
 * TriggerStart to StartSequence. The starting flag is shared by all of these and locks the choice
 * while that sequence runs.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using KVRConsoles;

namespace Arcade.SunkenVault;

/// <summary>
/// The character cards: one per playable character (portrait, name, difficulty, a crown once that character
/// has survived a run). The player picks one by pointer or pad; confirm plays the start sequence (a pulse,
/// the dungeon master's message) and then starts the run. Nothing can be picked or pressed once it begins.
/// </summary>
public class CharacterSelectionView : Behaviour, IInitView, IOpenView, IExecuteView
{
    public const float CardSpacing = 300f, SelectedScale = 1.25f;

    public CanvasGroup? selectGroup;
    public CanvasGroup? dungeonMaster;
    public Label? dungeonMasterText;
    public SunkenVault? SunkenVault;
    public SV_DataManager? dataManager;
    public RectTransform? charactersHolder;
    public GameObject? cardTemplate;
    public MenuView? view;
    [NonSerialized] public int selectedIndex;
    [NonSerialized] public bool starting;
    [NonSerialized] public Button[] characterButtons = Array.Empty<Button>();

    /// <summary>
    /// Runs parallel to characterButtons: entry i holds the images of card i, or an empty array
    /// where there is no live button, so one index serves both.
    /// </summary>
    private readonly List<Image[]> cardImages = new();

    private bool Executing => view.Alive() && view!.currentState == MenuView.state.execute;

    public void InitView(MenuView sv)
    {
        view = sv;
        starting = false;
        selectedIndex = 0;
        if (dungeonMaster.Alive()) dungeonMaster!.alpha = 0;
        // Slots without an avatar stay null, and all three do when the holder or template is
        // missing, so users of this array test Alive() before touching a button.
        characterButtons = new Button[3];
        var avatars = (dataManager.Alive() ? dataManager : SV_DataManager.Instance)?.playerAvatar ?? Array.Empty<SV_AvatarSO>();
        if (!charactersHolder.Alive() || cardTemplate is null) return;
        var skillLevels = ArcadeHost.Text("minigame-sv-skillLevels") ?? Array.Empty<string>();
        for (var i = 0; i < avatars.Length && i < characterButtons.Length; i++)
        {
            var avatar = avatars[i];
            var card = Instantiate(cardTemplate, charactersHolder!.Transform);
            card.Transform.LocalScale = Vector3.One;
            // Centres the row on the holder: three avatars land at x = -300, 0 and 300, two at
            // -150 and 150.
            if (card.GetComponent<RectTransform>() is { } rect) rect.anchoredPosition = new Vector2((i - (avatars.Length - 1) * 0.5f) * CardSpacing, 0);
            if (card.Transform.Find("Sprite")?.GameObject.GetComponent<Image>() is { } portrait)
            {
                portrait.sprite = avatar.uiImage;
                portrait.color = Color.Gray;
            }
            if (Label(card, 0) is { } name) name.Text = avatar.id.ToUpperInvariant();
            // A difficulty index outside the loaded texts gives an empty label instead of an
            // exception.
            if (Label(card, 1) is { } difficulty)
                difficulty.Text = avatar.difficultyIndex >= 0 && avatar.difficultyIndex < skillLevels.Length ? skillLevels[avatar.difficultyIndex] : "";
            // The lambdas below need their own copy, because a for loop's variable is shared by
            // all its passes and would hold its final value by the time a card is clicked.
            var index = i;
            var button = card.GetComponent<Button>() ?? card.AddComponent<Button>();
            button.onClick.AddListener(() => SetCharacterIndex(index));
            characterButtons[i] = button;
            card.AddComponent<CardSelectHook>().onSelect = () => SetCharacterIndex(index);
            if (i == 0) ArcadeHost.AddSelectionFallback(card, button);
            card.Transform.Find("Crown")?.GameObject.SetActive(i < SunkenVault.characterCompletedGame.Length && SunkenVault.characterCompletedGame[i]);
        }
    }

    /// <summary>
    /// Finds a text by its position among the card's children, so the template must keep the name
    /// first and the difficulty second. A missing child or one without a Label gives null, and the
    /// caller skips it.
    /// </summary>
    private static Label? Label(GameObject card, int child) =>
        card.Transform.ChildCount > child ? card.Transform.GetChild(child).GameObject.GetComponent<Label>() : null;

    public IEnumerator Open()
    {
        starting = false;
        if (dungeonMaster.Alive()) dungeonMaster!.alpha = 0;
        if (selectGroup.Alive()) selectGroup!.alpha = 1;
        if (characterButtons.Length > 0 && characterButtons[Math.Clamp(selectedIndex, 0, characterButtons.Length - 1)] is { } b && b.Alive())
            EventSystem.Current?.SetSelectedGameObject(b.GameObject);
        if (view.Alive() && view!.canvasGroup is { } group) group.alpha = 0;
        var time = view.Alive() ? view!.animationTime : 0f;
        // The view's fade runs alongside the slide below; waiting for it at the end means Open
        // finishes only when both are done.
        var fade = view.Alive() ? StartRoutine(view!.Open()) : null;
        for (var t = 0f; t < time; t += Time.DeltaTime)
        {
            SetHolderY(PennerAnimation.CubicEaseOut(t, -20, 20, time));
            yield return null;
        }
        // The loop stops at the first t at or past time, so the last eased value can fall short of
        // 0. This also places the holder when the animation time is 0 and the loop never runs.
        SetHolderY(0);
        if (fade is not null) yield return fade;
    }

    private void SetHolderY(float y)
    {
        if (charactersHolder.Alive()) charactersHolder!.Transform.LocalPosition = new Vector3(0, y, 0);
    }

    public IEnumerator Execute()
    {
        // Images are gathered once per run of this routine, from the card's direct children only,
        // which spares a component search every frame.
        cardImages.Clear();
        foreach (var button in characterButtons)
            cardImages.Add(button.Alive()
                ? button.Transform.Children.Select(c => c.GameObject.GetComponent<Image>()).OfType<Image>().ToArray()
                : Array.Empty<Image>());
        while (Executing)
        {
            // The share of the remaining distance covered this frame: at 60 frames a second it is
            // 0.25, so a card going from 1 to 1.25 first reaches 1.0625. The clamp makes a frame
            // longer than 1/15 s land on the target instead of overshooting.
            var scaleStep = Mathf.Clamp01(15f * Time.DeltaTime);
            var colourStep = Mathf.Clamp01(10f * Time.DeltaTime);
            for (var i = 0; i < characterButtons.Length; i++)
            {
                if (!characterButtons[i].Alive()) continue;
                var selected = i == selectedIndex;
                var card = characterButtons[i].Transform;
                var target = selected ? SelectedScale : 1f;
                var s = card.LocalScale.X + (target - card.LocalScale.X) * scaleStep;
                // StartSequence drives the chosen card's scale while starting is set, and writing
                // it here too would fight the pulse. Colours keep easing.
                if (!starting) card.LocalScale = new Vector3(s, s, 1);
                var colour = selected ? Color.White : Color.Gray;
                foreach (var image in cardImages[i]) image.color = Color.Lerp(image.color, colour, colourStep);
            }
            yield return null;
        }
    }

    public override void OnUpdate()
    {
        if (!starting && Executing && (ArcadeHost.Pressed(EButtonAction.ActionButton) || ArcadeHost.Pressed(EButtonAction.ConfirmButton)))
            TriggerStart();
    }

    public void SetCharacterIndex(int index)
    {
        if (starting) return;
        // Choosing the current card again neither plays the sound nor selects the button a second
        // time.
        if (index != selectedIndex)
        {
            EventBus.Raise(new GameEvent_SVSFX(GameEvent_SVSFX.sfx.UIChoose));
            if (index >= 0 && index < characterButtons.Length && characterButtons[index].Alive()) characterButtons[index].Select();
        }
        selectedIndex = index;
    }

    public void TriggerStart()
    {
        if (starting) return;
        starting = true;
        StartRoutine(StartSequence());
    }

    public void CharacterSelected(int index)
    {
        // Voices go by card position, so the order of playerAvatar has to match these cases; any
        // other index stays silent.
        GameEvent_SVSFX.sfx? voice = index switch
        {
            0 => GameEvent_SVSFX.sfx.tolvahSelected,
            1 => GameEvent_SVSFX.sfx.quarrowSelected,
            2 => GameEvent_SVSFX.sfx.sibbetSelected,
            _ => null,
        };
        if (voice is { } v) EventBus.Raise(new GameEvent_SVSFX(v));
    }

    private IEnumerator StartSequence()
    {
        CharacterSelected(selectedIndex);
        var card = selectedIndex >= 0 && selectedIndex < characterButtons.Length && characterButtons[selectedIndex].Alive()
            ? characterButtons[selectedIndex].Transform : null;
        // The pulse is relative to the scale at this moment, which may still be easing towards
        // SelectedScale.
        var baseScale = card?.LocalScale ?? Vector3.One;
        for (var t = 0f; t < 0.25f; t += Time.DeltaTime)
        {
            // x runs once from 0 to 1 over the quarter second. At t = 0.125 it is 0.5, which
            // shrinks the card to 0.875 of its base scale and puts the group's alpha at 0.5.
            var x = 4f * t - MathF.Floor(4f * t);
            if (card is not null) card.LocalScale = baseScale * (1f - 0.25f * (0.5f - MathF.Abs(x - 0.5f)));
            if (selectGroup.Alive()) selectGroup!.alpha = 1f - 4f * t;
            yield return null;
        }
        if (card is not null) card.LocalScale = baseScale;
        yield return new WaitSeconds(0.75f);
        yield return DungeonMasterMessage();
        if (view.Alive())
        {
            var closed = false;
            // StartGame waits for the hide callback; the Alive() test ends the wait if the view is
            // destroyed before calling back.
            view!.Hide(() => closed = true);
            while (!closed && view.Alive()) yield return null;
        }
        if (SunkenVault.Alive()) SunkenVault!.StartGame(selectedIndex);
        starting = false;
    }

    /// <summary>
    /// Fades in the box over half a second, holds it for another half, brings up the text, then
    /// leaves the message up for five seconds, about 6.5 seconds in all.
    /// </summary>
    private IEnumerator DungeonMasterMessage()
    {
        EventBus.Raise(new GameEvent_SVSFX(GameEvent_SVSFX.sfx.grellLongLaugh));
        var t = 0f;
        SetTextAlpha(0);
        for (; t < 0.5f; t += Time.DeltaTime)
        {
            if (dungeonMaster.Alive()) dungeonMaster!.alpha = 2f * t;
            yield return null;
        }
        if (dungeonMaster.Alive()) dungeonMaster!.alpha = 1;
        // The fade in StartSequence stops a frame short of zero, so this removes the faint
        // remainder of the cards.
        if (selectGroup.Alive()) selectGroup!.alpha = 0;
        yield return new WaitSeconds(0.5f);
        // The text takes the same clock on from where the box stopped, so it comes up at once.
        SetTextAlpha(Mathf.Clamp01(t));
        for (; t < 1f; t += Time.DeltaTime)
        {
            SetTextAlpha(t);
            yield return null;
        }
        SetTextAlpha(1);
        yield return new WaitSeconds(5f);
    }

    private void SetTextAlpha(float a)
    {
        if (!dungeonMasterText.Alive()) return;
        var c = dungeonMasterText!.color;
        dungeonMasterText.color = new Color(c.R, c.G, c.B, a);
    }
}

/// <summary>Tells the character selection which card was selected, by pad, keys or pointer.</summary>
public class CardSelectHook : Behaviour, ISelectHandler
{
    [NonSerialized] public Action? onSelect;

    public void OnSelect(BaseEventData e) => onSelect?.Invoke();
}
