using Engine;
using Engine.Rendering;
using Engine.UI;

namespace VRX;

/// <summary>
/// Flip-book: shows the frame of its sequence that the progress value picks (0 to 1, or a frame index in
/// index mode) and keeps the renderer's depth sort, once a late frame while the renderer is on screen.
/// </summary>
public sealed class GrellSpriteAnimator : Behaviour
{
    /// <summary>Below 1 so that progress 1 stays on the last frame instead of running past it.</summary>
    private const float LastProgress = 0.999f;

    public SpriteRenderer? renderer;
    /// <summary>An interface image to flip instead of a renderer (a dialogue portrait); it is not depth-sorted.</summary>
    public Image? image;
    public GrellSpriteSequence? targetSequence;
    public float spriteProgression;
    public bool indexNotPerc;
    public ISpriteClipPlayer? animation;
    public float animTime = 1f;
    public bool renderAnyway;
    public bool doNotSort;
    public bool reverse;

    /// <summary>The frame for a progress value; reversed when either the animator or the sequence says so.</summary>
    public static int FrameIndex(float progress, int count, bool reversed, bool indexMode)
    {
        if (count <= 0) return -1;
        var index = indexMode
            ? (int)MathF.Floor(progress)
            : (int)MathF.Floor(Math.Clamp(reversed ? 1f - progress : progress, 0f, LastProgress) * count);
        // Out-of-range index data shows the nearest end rather than failing every frame.
        return Math.Clamp(index, 0, count - 1);
    }

    public void changeSequence(GrellSpriteSequence? choiceSequence) => targetSequence = choiceSequence;

    public override void OnLateUpdate()
    {
        if (renderer is null && image.Alive())
        {
            FlipImage();
            return;
        }
        if (renderer is null || (!renderAnyway && !SpriteVisibility.IsSeen(renderer))) return;
        var seq = targetSequence;
        if (seq is null) return;
        animation?.SetSpeed(1f / (animTime * seq.durationMultiplier));
        var i = FrameIndex(spriteProgression, seq.sprites.Length, reverse || seq.reverse, indexNotPerc);
        if (i >= 0) renderer.sprite = seq.sprites[i];
        if (!doNotSort)
            renderer.sortingOrder = seq.lockSort ? -seq.sortingOffset : GrellSpritePosSort.getSortValue(Transform, seq.sortingOffset);
    }

    private void FlipImage()
    {
        var seq = targetSequence;
        if (seq is null || !image!.IsActiveAndEnabled) return;
        animation?.SetSpeed(1f / (animTime * seq.durationMultiplier));
        var i = FrameIndex(spriteProgression, seq.sprites.Length, reverse || seq.reverse, indexNotPerc);
        if (i >= 0) image.sprite = seq.sprites[i];
    }

    public override void OnDisable() => spriteProgression = 0f;

    /// <summary>Jumps the clip to a time and shows the current frame at once, before the clip is sampled again.</summary>
    public void OverrideAnimTime(float time)
    {
        if (animation is null) return;
        animation.SetTime(time);
        var seq = targetSequence;
        if (renderer is null || seq is null || seq.sprites.Length == 0) return;
        renderer.sprite = seq.sprites[FrameIndex(spriteProgression, seq.sprites.Length, false, false)];
    }
}
