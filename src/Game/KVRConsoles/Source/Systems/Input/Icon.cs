using Engine;

namespace KVRConsoles;

/// <summary>
/// Shows the glyph of one platform button for the current input type, and follows the input type as it changes.
/// </summary>
public class Icon : Behaviour
{
    public IconAtlas? Atlas;
    public EIconSelectionMode SelectionMode = EIconSelectionMode.Fixed;
    public Engine.UI.Image? IconTexture;
    public EControllerButtons FixedButton;

    /// <summary>The input service whose type the icon follows; the hub's unless a test sets one.</summary>
    internal Input? InputService
    {
        get => inputService ?? KVR.Instance.GetInput();
        set => inputService = value;
    }
    private Input? inputService;
    private Input? subscribed;

    public override void OnStart()
    {
        subscribed = InputService;
        if (subscribed is not null) subscribed.OnInputTypeChanged += OnInputTypeChanged;
        Refresh();
    }

    public override void OnDestroy()
    {
        if (subscribed is not null) subscribed.OnInputTypeChanged -= OnInputTypeChanged;
        subscribed = null;
    }

    /// <summary>Shows the glyph for the current input type.</summary>
    public void Refresh() => ChangeIcon(InputService?.GetInputType() ?? EInputType.Unsupported);

    private void OnInputTypeChanged(EInputType newIconType) => ChangeIcon(newIconType);

    public virtual void ChangeIcon(EInputType iconType)
    {
        if (Atlas is null || SelectionMode == EIconSelectionMode.Custom) return;
        var sprite = Atlas.GetSprite(Atlas.GetIconButton(FixedButton), iconType);
        // A glyph the atlas lacks leaves the picture as it was authored.
        if (sprite is not null && IconTexture is not null) IconTexture.sprite = sprite;
    }
}
