using Engine;
using KVRConsoles;

namespace Arcade.NightfoldKart;

/// <summary>
/// What the driver asks of the kart this frame. The player's component reads the game input; a computer driver
/// (<see cref="KartAI"/>) writes the same properties itself.
/// </summary>
public class KartInput : Behaviour
{
    public bool MoveUp { get; set; }
    public bool MoveDown { get; set; }
    public bool MoveLeft { get; set; }
    public bool MoveRight { get; set; }
    public bool UseItem { get; set; }
    public bool Special { get; set; }
    public bool SpecialDown { get; set; }

    public override void OnEnable() => EventBus.AddListener<GameEvent_KartCircuitCompleted>(OnCircuitCompleted);
    public override void OnDisable() => EventBus.RemoveListener<GameEvent_KartCircuitCompleted>(OnCircuitCompleted);

    public override void OnUpdate()
    {
        MoveUp = Held(EButtonAction.MoveUp) || Held(EButtonAction.PowerR);
        MoveDown = Held(EButtonAction.MoveDown) || Held(EButtonAction.TabletButton);
        float x = ArcadeHost.Movement().X;
        MoveLeft = x < -0.3f || Held(EButtonAction.MoveLeft);
        MoveRight = x > 0.3f || Held(EButtonAction.MoveRight);
        UseItem = ArcadeHost.Pressed(EButtonAction.ActionButton) || Held(EButtonAction.PowerRCycle);
        bool run = Held(EButtonAction.RunButton), powerL = Held(EButtonAction.PowerL);
        Special = run ^ powerL;
        SpecialDown = Special && (ArcadeHost.Pressed(EButtonAction.RunButton) || powerL);
    }

    private static bool Held(EButtonAction action) => ArcadeHost.Held(action);

    /// <summary>The finished player hands the kart to a computer driver, which drives on until the circuit goes.</summary>
    private void OnCircuitCompleted(GameEvent_KartCircuitCompleted e)
    {
        if (this is KartAI) return;
        var kart = GetComponent<KartAnimator>()?.kart ?? GetComponent<Kart>();
        var ai = GameObject.AddComponent<KartAI>();
        ai.kart = kart;
        if (kart is not null) kart.input = ai;
        Destroy(this);
    }
}
