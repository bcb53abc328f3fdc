using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics2D;
using Engine.Pooling;
using Engine.Rendering;
using Engine.UI;

namespace Arcade.SunkenVault;

/// <summary>
/// What a chest and a triple chest share: they grow in where they drop, wait for the collector, then freeze
/// the run, hop, open and show their reward cards. Only one chest of either kind opens at a time.
/// </summary>
public abstract class SV_ChestBase : FSM<SV_ChestBase.state>
{
    public enum state { Spawn = 0, Idle = 1, Pickup = 2 }

    public const float CardSeconds = 4f;

    /// <summary>A chest is being opened; set by the collector, cleared by the chest when it is done.</summary>
    public static bool chestBeingOpen;

    public SpriteRenderer? spriteRenderer;
    public Collider2D? _collider;
    [NonSerialized] public SV_Upgrade? upgradeData;
    [NonSerialized] public SV_ProgressionManager? progressionManager;
    public CanvasGroup? canvas;
    [NonSerialized] public SV_Player? owner;

    // Whether this chest holds the freeze and the flag right now, so a disable mid-opening can give them back.
    private bool opening;

    /// <summary>
    /// How many chests are out in the world (active and enabled). Chests are rare, so the collector skips its
    /// chest query while this is zero.
    /// </summary>
    public static int liveChests;

    static SV_ChestBase() => Runtime.OnReset(() => { chestBeingOpen = false; liveChests = 0; });

    public override void OnCreate()
    {
        if (_collider.Alive()) _collider!.Enabled = false;
        if (spriteRenderer.Alive()) spriteRenderer!.Enabled = false;
        HideCard();
    }

    public override void OnEnable() => liveChests++;

    public override void OnDisable()
    {
        liveChests--;
        if (opening) Release();
    }

    public void Setup(Vector3 position)
    {
        Transform.Position = position;
        GameObject.SetActive(true);
        ChangeState(state.Spawn);
    }

    public void PickUp(SV_Player player)
    {
        if (_collider.Alive()) _collider!.Enabled = false;
        owner = player;
        opening = true;
        ChangeState(state.Pickup);
    }

    public void SoftDestroy()
    {
        if (spriteRenderer.Alive()) spriteRenderer!.Enabled = false;
        StopFSM();
        ReleaseToPool();
    }

    protected abstract void ReleaseToPool();

    /// <summary>Shows the rewards and grants them; the caller has frozen the run and opened the chest.</summary>
    protected abstract IEnumerator Reward();

    private IEnumerator Spawn()
    {
        if (spriteRenderer.Alive()) spriteRenderer!.Enabled = true;
        if (_collider.Alive()) _collider!.Enabled = true;
        var p = Transform.Position;
        for (var t = 0f; t < 0.5f;)
        {
            t += Time.DeltaTime;
            var s = PennerAnimation.CubicEaseIn(Math.Min(t, 0.5f), 0, 1, 0.5f);
            Transform.LocalScale = new Vector3(s, s, 1);
            yield return null;
        }
        Transform.Position = p;
        Transform.LocalScale = Vector3.One;
        if (currentState == state.Spawn) ChangeState(state.Idle);
    }

    private IEnumerator Idle()
    {
        while (currentState == state.Idle) yield return null;
    }

    // Every wait is in real time: the run is frozen while the chest opens. Whatever goes wrong inside, the
    // freeze and the flag are given back.
    private IEnumerator Pickup()
    {
        try
        {
            Time.TimeScale = 0;
            var p = Transform.Position;
            for (var t = 0f; t < 0.5f && currentState == state.Pickup;)
            {
                t += Time.UnscaledDeltaTime;
                var k = Mathf.PingPong(2 * t, 0.5f);
                var s = PennerAnimation.CubicEaseIn(k, 1, 0.25f, 0.5f);
                Transform.LocalScale = new Vector3(s, s, 1);
                Transform.Position = p + Vector3.UnitY * PennerAnimation.CubicEaseIn(k * k, 0, 1.5f, 0.5f);
                yield return null;
            }
            Transform.Position = p;
            Transform.LocalScale = Vector3.One;
            Trigger("open");
            EventBus.Raise(new GameEvent_SVSFX(GameEvent_SVSFX.sfx.openChest));
            yield return new WaitRealSeconds(1f);
            yield return Reward();
        }
        finally
        {
            HideCard();
            Release();
        }
        if (currentState == state.Pickup) SoftDestroy();
    }

    /// <summary>Gives back the flag and, if no reward has done it yet, the frozen time.</summary>
    private void Release()
    {
        if (!opening) return;
        opening = false;
        chestBeingOpen = false;
        if (Time.TimeScale == 0) Time.TimeScale = 1;
    }

    protected void Trigger(string name)
    {
        if (spriteRenderer.Alive() && spriteRenderer!.GameObject.GetComponent<Animator>() is { } animator) animator.SetTrigger(name);
    }

    protected void ShowCard()
    {
        if (canvas.Alive()) canvas!.alpha = 1;
    }

    protected void HideCard()
    {
        if (!canvas.Alive()) return;
        canvas!.alpha = 0;
        canvas.blocksRaycasts = false;
        canvas.interactable = false;
    }

    /// <summary>Grants one reward: the player, weapons and items apply it; a score reward is paid here.</summary>
    protected void Grant(SV_Upgrade reward, bool resetTimeScale)
    {
        EventBus.Raise(new GameEvent_PlayerRewardSelected(reward, resetTimeScale));
        if (!reward.id.Contains("Score")) return;
        int.TryParse(reward.upgradeData, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var score);
        var at = owner.Alive() ? owner!.Transform.Position : Transform.Position;
        EventBus.Raise(new GameEvent_Score(score, at, "Reward"));
    }

    protected static void FillCard(Image? image, Label? name, Label? description, SV_Upgrade reward, string title)
    {
        if (description.Alive()) description!.Text = reward.GetDescription() + "\n" + reward.GetLevelString();
        if (image.Alive())
        {
            image!.sprite = SV_DataManager.Instance?.spriteLUT.TryGetValue(reward.id, out var sprite) == true ? sprite : null;
            // A reward without a picture shows no blank square.
            image.Enabled = image.sprite is not null;
        }
        if (name.Alive()) name!.Text = title;
    }

    /// <summary>A card title from the text tables; a reward with no table name (a score) shows its offer name.</summary>
    protected static string TitleOf(SV_Upgrade reward)
    {
        var name = reward.GetName();
        return name.Length > 0 ? name : reward.upgradeName;
    }
}
