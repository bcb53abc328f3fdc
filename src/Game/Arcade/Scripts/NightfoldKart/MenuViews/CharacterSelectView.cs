using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using KVRConsoles;

namespace Arcade.NightfoldKart;

/// <summary>
/// The character select: one portrait per driver, the chosen one's name and three stat bars, two background
/// strips scrolling by. Left and right move the choice round (wrapping), a click picks a portrait, confirm
/// starts the cup with it once the panel has faded out. Each visit starts on the first driver.
/// </summary>
public class CharacterSelectView : Behaviour, IOpenView, IExecuteView
{
    public const float StripSpeed = 100, StripWrap = 400;
    public static readonly Vector2 CursorOffset = new(0, 92);

    public KartGameManager? kartGameManager;
    public MenuView? view;
    public RectTransform? cursor;
    public RectTransform? charactersHolder;
    public GameObject? characterTemplate;
    public List<NFKUICharacter> characters = new();
    public Label? selectedNameLabel;
    public Image? speedBar, accelerationBar, turnBar;
    public Image? bkg1, bkg2;
    public float stageSelectedTime;
    public int characterIndex;
    public Button? firstButton;
    /// <summary>Distance between portrait centres in the row.</summary>
    public float portraitSpacing = 130;

    private bool Executing => view.Alive() && view!.currentState == MenuView.state.execute;

    private NFKAvatarSO[] Avatars => kartGameManager.Alive() ? kartGameManager!.avatarSO : [];

    public override void OnCreate()
    {
        view ??= GetComponent<MenuView>();
        if (charactersHolder is null) return;
        foreach (var child in charactersHolder.Transform.Children.ToArray()) Destroy(child.GameObject);
    }

    public IEnumerator Open()
    {
        BuildPortraits();
        characterIndex = 0;
        yield return new WaitSeconds(0.2f);
        SelectCharacter(0);
        if (firstButton.Alive()) firstButton!.Select();
        if (view.Alive()) yield return view!.Open();
    }

    private void BuildPortraits()
    {
        foreach (var c in characters)
            if (c.Alive())
            {
                c.Transform.SetParent(null);
                Destroy(c.GameObject);
            }
        characters.Clear();
        if (charactersHolder is null || characterTemplate is null) return;
        var avatars = Avatars;
        for (int i = 0; i < avatars.Length; i++)
        {
            var portrait = Instantiate(characterTemplate, charactersHolder.Transform).GetComponent<NFKUICharacter>();
            if (portrait is null) continue;
            if (portrait.GetComponent<RectTransform>() is { } rt)
                rt.anchoredPosition = new Vector2((i - (avatars.Length - 1) / 2f) * portraitSpacing, 0);
            portrait.Setup(avatars[i]);
            characters.Add(portrait);
            int index = i;
            var button = portrait.GameObject.GetComponent<Button>() ?? portrait.GameObject.AddComponent<Button>();
            // Left and right are read by the screen itself, so the choice wraps; the buttons answer clicks only.
            button.navigation = Navigation.None;
            button.onClick.AddListener(() => SelectCharacterIndex(index));
            if (!firstButton.Alive()) firstButton = button;
        }
    }

    /// <summary>Picks a portrait; an index that names none is ignored.</summary>
    public void SelectCharacterIndex(int index)
    {
        Log.Error($"Trying to go to index {index}");
        if (index < 0 || index >= characters.Count) return;
        if (index != characterIndex)
        {
            EventBus.Raise(new GameEvent_UISFX(GameEvent_UISFX.sfx.select));
            Portrait(characterIndex)?.ChangeState(NFKUICharacter.state.Idle);
        }
        characterIndex = index;
        ShowSelection();
    }

    /// <summary>Moves the choice by delta, round from the last to the first and back; 0 re-selects quietly.</summary>
    public void SelectCharacter(int delta)
    {
        int count = characters.Count;
        if (count == 0) return;
        if (delta != 0)
        {
            EventBus.Raise(new GameEvent_UISFX(GameEvent_UISFX.sfx.select));
            Portrait(characterIndex)?.ChangeState(NFKUICharacter.state.Idle);
        }
        characterIndex = Wrap(characterIndex + delta, count);
        ShowSelection();
    }

    public static int Wrap(int index, int count) => ((index % count) + count) % count;

    private NFKUICharacter? Portrait(int index) =>
        index >= 0 && index < characters.Count && characters[index].Alive() ? characters[index] : null;

    private void ShowSelection()
    {
        var portrait = Portrait(characterIndex);
        if (portrait is null) return;
        if (cursor is not null && charactersHolder is not null && portrait.GetComponent<RectTransform>() is { } rt)
            cursor.anchoredPosition = charactersHolder.anchoredPosition + rt.anchoredPosition + CursorOffset;
        portrait.ChangeState(NFKUICharacter.state.Selected);
        // The submit key must land on the chosen portrait, never on the first one selected at opening.
        portrait.GetComponent<Button>()?.Select();
        if (characterIndex < Avatars.Length) ShowStats(Avatars[characterIndex]);
    }

    private void ShowStats(NFKAvatarSO avatar)
    {
        if (selectedNameLabel is not null) selectedNameLabel.Text = avatar.name;
        if (speedBar is not null) speedBar.FillAmount = BarFill(avatar.speedLevel);
        if (accelerationBar is not null) accelerationBar.FillAmount = BarFill(avatar.accelerationLevel);
        if (turnBar is not null) turnBar.FillAmount = BarFill(avatar.turnLevel);
    }

    /// <summary>A stat level of 5 fills its bar; more fills it no further.</summary>
    public static float BarFill(float level) => Mathf.Clamp01(level / 5);

    public void confirm()
    {
        int index = characterIndex;
        view?.Hide(() => kartGameManager?.StartGame(0, index));
        EventBus.Raise(new GameEvent_UISFX(GameEvent_UISFX.sfx.confirm));
    }

    public IEnumerator Execute()
    {
        while (Executing)
        {
            if (ArcadeHost.Pressed(EButtonAction.ConfirmButton)) confirm();
            else if (ArcadeHost.Pressed(EButtonAction.MoveLeft)) SelectCharacter(-1);
            else if (ArcadeHost.Pressed(EButtonAction.MoveRight)) SelectCharacter(1);
            float dx = StripSpeed * Time.DeltaTime;
            foreach (var strip in new[] { bkg1, bkg2 })
            {
                if (strip?.GetComponent<RectTransform>() is not { } rt) continue;
                var p = rt.anchoredPosition + new Vector2(dx, 0);
                if (p.X > StripWrap) p.X = -StripWrap;
                rt.anchoredPosition = p;
            }
            yield return null;
        }
    }
}
