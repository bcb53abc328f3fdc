using Engine;
using Engine.Audio;
using Engine.Json;
using Engine.UI;

namespace VRX;

/// <summary>
/// A typewriter for dialogue: reveals the boxes of one text key (its prompt) character by character at a speed
/// in characters per second and moves box by box on request. The prompt's key followed by "-properties" holds
/// one event list per box; its events fire as their character is shown: a pause ("b" seconds), a new speed
/// ("s"), a voice line ("v", an index into <see cref="voices"/>), an event list with an integer ("e", "ea")
/// and a text colour ("rgb").
/// </summary>
public class GrellTextTyper : Behaviour, IGrellTextTyper
{
    /// <summary>Event lists whose listeners take one integer, addressed by an event's "e".</summary>
    [Serializable]
    public class intEvent : EventList<int>;

    public CanvasGroup? cg;
    public Label? textField;
    public bool startAutomatically = true;
    public string? typingPrompt;
    public EventList onBoxFinish = new();
    public bool isDone;
    public GameObject? clickIndicator;
    public GrellVoiceClipManager? voices;
    public intEvent[] textEvents = Array.Empty<intEvent>();
    [NonSerialized] public string[] loadedText = Array.Empty<string>();
    public int boxIndex;
    public int charIndex;
    public float charClock;
    [NonSerialized] public string[] eventQueue = Array.Empty<string>();
    public float charactersPerSecond = 6f;
    public float beat;
    public AudioSource? typerSound;
    public AudioClip?[] typeSounds = Array.Empty<AudioClip?>();
    public bool inputLatch;
    public bool cEventsPresent;
    public GrellDialoguePortrait? portraitCheck;

    // Each box's text and events are read once per prompt, not once per character.
    private TypedText?[] typed = Array.Empty<TypedText?>();
    private TyperEvents?[] parsed = Array.Empty<TyperEvents?>();

    public override void OnCreate()
    {
        if (startAutomatically) LoadThings(typingPrompt);
    }

    public override void OnEnable()
    {
        SetPortraitShown(true);
        boxIndex = 0;
        charIndex = 0;
        isDone = false;
        EventCheck();
    }

    public override void OnDisable()
    {
        onBoxFinish.Invoke();
        SetPortraitShown(false);
        boxIndex = 0;
        charIndex = 0;
        EventCheck();
        if (portraitCheck.Alive()) portraitCheck!.changeState(0);
        inputLatch = false;
    }

    /// <summary>Loads a prompt's boxes and events; where to start is left to the enable hook and the caller.</summary>
    public void LoadThings(string? prompt)
    {
        typingPrompt = prompt;
        // No prompt at all is the text bank's "unassigned" case; an empty key names no text either.
        var key = string.IsNullOrEmpty(prompt) ? null : prompt;
        loadedText = GrellTextLoader.GetTextBank(key) ?? Array.Empty<string>();
        eventQueue = key is null ? Array.Empty<string>() : GrellTextLoader.GetTextBank(key + "-properties") ?? Array.Empty<string>();
        typed = new TypedText?[loadedText.Length];
        parsed = new TyperEvents?[eventQueue.Length];
        EventCheck();
    }

    public override void OnUpdate()
    {
        var manager = GrellGameManager.singleton;
        bool paused = manager.Alive() && manager!.pause;
        if (cg.Alive())
        {
            cg!.alpha = paused ? 0f : 1f;
            cg.interactable = cg.blocksRaycasts = !paused && !isDone;
        }

        if (loadedText.Length == 0)
        {
            SetText("ERR: " + typingPrompt + " is not present!!");
            Log.Error("Failed to load text " + Name);
            return;
        }

        ShowIndicator(true);
        var box = Box();
        if (charIndex < box.Length)
        {
            ShowIndicator(false);
            if (beat > 0f) beat -= Time.DeltaTime;
            else
            {
                charClock = Math.Clamp(charClock + Time.DeltaTime * charactersPerSecond, 0f, box.Length - charIndex);
                while (charClock >= 1f && !(beat > 0f))
                {
                    ScanEvents(charIndex);
                    // A frame that catches up several characters sounds only its last ones.
                    if (charClock <= 2f && typerSound.Alive() && box[charIndex] != ' ') PlayTypeSound();
                    charIndex++;
                    charClock -= 1f;
                }
            }
            charIndex = Math.Clamp(charIndex, 0, box.Length);
        }

        inputLatch = false;
        SetText(box.Prefix(charIndex));
    }

    /// <summary>One advance request (at most one counts a frame); true when it finished the dialogue.</summary>
    public bool AdvanceTextCond()
    {
        if (!GameObject.ActiveInHierarchy || inputLatch) return false;
        inputLatch = true;
        if (loadedText.Length == 0) return false;

        if (charIndex < Box().Length)
        {
            beat = 0f;
            charIndex = Box().Length;
            return false;
        }
        if (boxIndex + 1 < loadedText.Length)
        {
            boxIndex++;
            charIndex = 0;
            EventCheck();
            return false;
        }
        if (Enabled)
        {
            forceSkip();
            return true;
        }
        Log.Error(string.Format("<color=red>ADV COND FAIL: ESOTERIC</color> at box {0}", boxIndex));
        return false;
    }

    /// <summary>The dialogue's advance button.</summary>
    public void AdvanceText() => AdvanceTextCond();

    /// <summary>Finishes the dialogue at once; <see cref="onBoxFinish"/> is raised the first time only.</summary>
    public void forceSkip()
    {
        if (isDone) return;
        if (cg.Alive()) cg!.interactable = cg.blocksRaycasts = false;
        isDone = true;
        onBoxFinish.Invoke();
        SetPortraitShown(false);
    }

    public void changeSpeed(float speedArg) => charactersPerSecond = speedArg;

    public bool isDoneTyping() => loadedText.Length == 0 || charIndex >= Box().Length;

    public void changeStatePortrait(int state)
    {
        if (portraitCheck.Alive()) portraitCheck!.changeState(state);
    }

    public void changeModPortrait(int state)
    {
        if (portraitCheck.Alive()) portraitCheck!.changeMod(state);
    }

    /// <summary>True while a voice line of this dialogue plays.</summary>
    public bool VoicePlaying => voices.Alive() && voices!.IsSpeaking;

    private TypedText Box()
    {
        int i = Math.Clamp(boxIndex, 0, loadedText.Length - 1);
        if (typed.Length != loadedText.Length) typed = new TypedText?[loadedText.Length];
        return typed[i] ??= new TypedText(loadedText[i], !textField.Alive() || textField!.richText);
    }

    private TyperEvents? EventsOf(int box)
    {
        if (box < 0 || box >= eventQueue.Length) return null;
        if (parsed.Length != eventQueue.Length) parsed = new TyperEvents?[eventQueue.Length];
        return parsed[box] ??= TyperEvents.Parse(eventQueue[box], typingPrompt + "-properties box " + box);
    }

    /// <summary>Whether the current box has events tied to characters; a box without a list keeps the flag.</summary>
    private void EventCheck()
    {
        if (eventQueue.Length == 0 || eventQueue[0].Length == 0) return;
        if (EventsOf(boxIndex) is { } events) cEventsPresent = events.HasCharacterEvents;
    }

    private void ScanEvents(int i)
    {
        if (!cEventsPresent && i > 0) return;
        if (EventsOf(boxIndex) is not { } events) return;
        foreach (var e in events.Events)
        {
            if (TyperEvents.CharacterOf(e) != i) continue;
            if (e["b"].IsNumber)
            {
                beat = e["b"].ToFloat();
                Log.Error("Triggered a beat of " + e["b"].Value);
            }
            if (e["s"].IsNumber) charactersPerSecond = e["s"].ToFloat();
            // Indexes count from 0; a negative one names no clip or list.
            if (voices.Alive() && e["v"].ToBool() && e["v"].ToInt() is var v && v >= 0 && v < voices!.loadedClips.Count)
                voices.playVoice(v);
            if (e["e"].IsNumber && e["e"].ToInt() is var k && k >= 0 && k < textEvents.Length)
                textEvents[k]?.Invoke(e["ea"].ToInt());
            if (e["rgb"].IsArray)
            {
                Log.Error("Change text color");
                var rgb = e["rgb"];
                if (textField.Alive()) textField!.color = new Color(rgb[0].ToFloat(), rgb[1].ToFloat(), rgb[2].ToFloat(), 1f);
            }
        }
    }

    private void PlayTypeSound()
    {
        if (typeSounds.Length == 0) return;
        typerSound!.Stop();
        typerSound.clip = typeSounds[SharedRandom.Range(0, typeSounds.Length)];
        typerSound.Play();
    }

    private void SetText(string text)
    {
        if (textField.Alive()) textField!.Text = text;
    }

    private void ShowIndicator(bool shown)
    {
        if (clickIndicator.Alive() && clickIndicator!.ActiveSelf != shown) clickIndicator.SetActive(shown);
    }

    private void SetPortraitShown(bool shown)
    {
        if (portraitCheck.Alive()) portraitCheck!.GameObject.SetActive(shown);
    }
}
