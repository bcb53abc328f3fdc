namespace Engine.UI;

/// <summary>
/// Switches a whole subtree: its alpha multiplies into every element below, and interactable and blocks-raycasts
/// are and-ed down the tree, so one group can fade a screen and take it out of navigation and the pointer at once.
/// A group with <see cref="ignoreParentGroups"/> starts the combination afresh.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    public float Alpha { get => alpha; set => alpha = Mathf.Clamp01(value); }

    /// <summary>Sets all three switches at once (shown: visible, interactable, blocking; hidden: none).</summary>
    public void SetShown(bool shown)
    {
        alpha = shown ? 1f : 0f;
        interactable = shown;
        blocksRaycasts = shown;
    }

    /// <summary>Fades the alpha in real seconds, so a fade runs while the game is paused.</summary>
    public Routine FadeTo(float target, float seconds) => StartRoutine(UITweens.Fade(() => alpha, v => alpha = v, Mathf.Clamp01(target), seconds, realTime: true));

    /// <summary>The combined state of the groups on an object and above it.</summary>
    public static GroupState Resolve(GameObject from)
    {
        var state = GroupState.Open;
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var stop = false;
            foreach (var c in t.GameObject.Components)
            {
                if (c is not CanvasGroup g || !g.IsAlive || !g.Enabled) continue;
                state = state.Combine(g);
                stop |= g.ignoreParentGroups;
            }
            if (stop) break;
        }
        return state;
    }
}

/// <summary>What the canvas groups above an element allow.</summary>
public readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static readonly GroupState Open = new(1f, true, true);

    public GroupState Combine(CanvasGroup g) =>
        new(Alpha * Mathf.Clamp01(g.alpha), Interactable && g.interactable, BlocksRaycasts && g.blocksRaycasts);
}
