/*
 * Sets the sprite from the map's static theme, not from the event, which serves only as a signal
 * to look again.
 */
using Engine;
using Engine.Rendering;

namespace Arcade.SunkenVault;

/// <summary>Shows one of two sprites by the map's theme (torches, props).</summary>
public class SV_SpriteSwitch : Behaviour
{
    public SpriteRenderer? renderer;
    public Sprite? regularSprite;
    public Sprite? shiftedSprite;

    public override void OnEnable()
    {
        EventBus.AddListener<GameEvent_ShiftTiles>(OnShift);
        // Catches up with a shift that happened while this was disabled and not listening.
        OnShift(null);
    }

    public override void OnDisable() => EventBus.RemoveListener<GameEvent_ShiftTiles>(OnShift);

    private void OnShift(GameEvent_ShiftTiles? e)
    {
        if (renderer is not null) renderer.sprite = SV_TilemapChunking.currentTheme != 0 ? shiftedSprite : regularSprite;
    }
}
