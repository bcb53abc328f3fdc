using System.Numerics;
using Engine;
using Engine.Json;
using Engine.UI;
using KVRConsoles;

namespace VRX;

/// <summary>
/// Scrolls the credits up through their view in game time; holding the run action pauses, the skip button
/// jumps to the end. Watching to the end without skipping records the merit and saves, once.
/// </summary>
public class TextScroller : Behaviour
{
    public RectTransform? thisRect;
    public float time;
    public bool autoScroll;
    public float scrollTime = 30f;
    public float startTime;
    public Button? skipButton;
    public float currentTime;
    public bool wasSkipped;
    public EventList OnScrollerFinished = new();

    public bool IsFinished => autoScroll && currentTime >= 1f;

    public override void OnEnable()
    {
        ArchiveRoomManager.Enabled = false;
        wasSkipped = false;
        SelectSkip();
        currentTime = Math.Clamp(startTime, 0f, Math.Max(0f, scrollTime));
        UpdateScrollPosition(currentTime);
    }

    public override void OnDisable()
    {
        ArchiveRoomManager.Enabled = true;
        currentTime = 0f;
    }

    public override void OnUpdate()
    {
        SelectSkip();
        UpdateInputControls();
        UpdateScrollMovement();
    }

    public void UpdateInputControls() =>
        autoScroll = !(GrellGameInput.Singleton.Alive() && GrellGameInput.Singleton!.GetKey(EButtonAction.RunButton));

    public void UpdateScrollMovement()
    {
        if (!autoScroll) return;
        // A scroll of no length is over at once rather than a division by zero.
        currentTime = scrollTime > 0f ? Math.Clamp(currentTime + Time.DeltaTime / scrollTime, 0f, 1f) : 1f;
        UpdateScrollPosition(currentTime);
        if (currentTime < 1f) return;
        // The merit is recorded before the room shows again, so its mural is uncovered on this return already.
        if (!wasSkipped) CheckCreditsBonuses();
        Enabled = false;
        OnScrollerFinished?.Invoke();
    }

    /// <summary>At 0 the text's top edge sits at the bottom of the view, at 1 its bottom edge at the top.</summary>
    public void UpdateScrollPosition(float t)
    {
        if (!thisRect.Alive()) return;
        thisRect!.pivot = new Vector2(0.5f, 1f - t);
        thisRect.anchorMin = new Vector2(0f, t);
        thisRect.anchorMax = new Vector2(1f, t);
        thisRect.anchoredPosition = Vector2.Zero;
    }

    public void SkipScroll()
    {
        wasSkipped = true;
        currentTime = 1f;
    }

    public void CheckCreditsBonuses()
    {
        var doc = ArchiveDocument.Parse();
        if (doc[SaveKeys.OldCreditsWatched].ToBool())
        {
            doc.Remove(SaveKeys.OldCreditsWatched);
            ArchiveDocument.Store(doc);
        }
        if (doc[SaveKeys.SpecialMerits][SaveKeys.CreditsWatched].ToBool()) return;
        if (!doc[SaveKeys.SpecialMerits].IsObject) doc[SaveKeys.SpecialMerits] = JsonNode.CreateObject();
        doc[SaveKeys.SpecialMerits][SaveKeys.CreditsWatched] = true;
        ArchiveDocument.StoreAndSave(doc);
    }

    private void SelectSkip()
    {
        var es = EventSystem.Current;
        if (skipButton.Alive() && es is not null && es.CurrentSelectedGameObject != skipButton!.GameObject)
            es.SetSelectedGameObject(skipButton.GameObject);
    }
}
