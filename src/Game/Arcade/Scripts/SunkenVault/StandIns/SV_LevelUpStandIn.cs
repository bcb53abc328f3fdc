/*
 * Turns a level-up event into a panel of buttons, and a choice into reward events. OnLevelUp keeps
 * the offers and fills buttons and labels by position, so the index given to Choose must be the
 * button's place in the array. Choose hides the panel before it announces the reward.
 */
using Engine;
using Engine.UI;

namespace Arcade.SunkenVault;

/// <summary>
/// The level-up choice until the in-game view's reward slots land: lists a level-up's offers as buttons; a
/// chosen one is granted as a reward slot grants it (score rewards paid here) and the panel hides.
/// </summary>
public class SV_LevelUpStandIn : Behaviour
{
    public CanvasGroup? panel;
    public Button[] buttons = Array.Empty<Button>();
    public Label[] labels = Array.Empty<Label>();
    [NonSerialized] public List<SV_Upgrade> offers = new();

    public override void OnCreate() => Show(false);

    public override void OnEnable() => EventBus.AddListener<GameEvent_PlayerLevelUp>(OnLevelUp);
    public override void OnDisable() => EventBus.RemoveListener<GameEvent_PlayerLevelUp>(OnLevelUp);

    private void OnLevelUp(GameEvent_PlayerLevelUp e)
    {
        offers = e.upgrades;
        for (var i = 0; i < buttons.Length; i++)
        {
            var has = i < offers.Count;
            if (buttons[i].Alive()) buttons[i].GameObject.SetActive(has);
            if (has && i < labels.Length && labels[i].Alive()) labels[i].Text = Describe(offers[i]);
        }
        Show(true);
        if (buttons.Length > 0 && buttons[0].Alive()) EventSystem.Current?.SetSelectedGameObject(buttons[0].GameObject);
    }

    private static string Describe(SV_Upgrade u)
    {
        var name = u.GetName();
        if (name.Length == 0) name = u.upgradeName;
        var level = u.GetLevelString();
        return (level.Length > 0 ? name + "  " + level : name) + "\n<size=18>" + u.GetDescription() + "</size>";
    }

    public void Choose(int index)
    {
        if (index < 0 || index >= offers.Count) return;
        var u = offers[index];
        // A new list replaces the old one, which belongs to the event. Doing this before the
        // reward event means a second press finds no offer, and a level-up raised in answer keeps
        // its own offers and panel.
        offers = new List<SV_Upgrade>();
        Show(false);
        EventBus.Raise(new GameEvent_PlayerRewardSelected(u, true));
        // Only an id containing "Score" with whole-number data pays points: "500" raises a score
        // of 500, while text that does not parse raises none.
        if (u.id.Contains("Score") && int.TryParse(u.upgradeData, out var score))
            EventBus.Raise(new GameEvent_Score(score, SV_Player.Instance.Alive() ? SV_Player.Instance!.Transform.Position : default, "Reward"));
    }

    private void Show(bool shown)
    {
        if (!panel.Alive()) return;
        panel!.alpha = shown ? 1 : 0;
        panel.interactable = shown;
        panel.blocksRaycasts = shown;
    }
}
