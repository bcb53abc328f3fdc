/*
 * Drives one speaker's face by switching scene objects on and off. currentState indexes m_states
 * and is what the methods share: changeState swaps the visible target object, and changeMod then
 * picks an eye sequence within whichever state is current, so a caller wanting both calls them in
 * that order. OnUpdate registers the portrait with its typewriter and matches the current state's
 * mouth to the voice each frame. In test mode it also steps through the sequences by way of the
 * same two methods.
 */
using Engine;

namespace VRX;

/// <summary>
/// The face of whoever speaks a dialogue: one of several states (calm, scared …), each an object with eyes that
/// play one of their sequences and a mouth shown while the dialogue's voice line plays. Test mode cycles through
/// every eye sequence of every state, two seconds each, for checking the art.
/// </summary>
public class GrellDialoguePortrait : Behaviour
{
    [Serializable]
    public class states
    {
        public string name = "";
        public GameObject? target;
        public GrellSpriteAnimator? eyes;
        public GrellSpriteSequence?[] eyeSequences = Array.Empty<GrellSpriteSequence?>();
        public GrellSpriteAnimator? mouth;
        public GrellSpriteAnimator? notTalking;
    }

    public states[] m_states = Array.Empty<states>();
    public int currentState;
    public GrellTextTyper? typer;
    public bool cycleTest;
    public float cycleTime = 2f;
    public int eyePhase;
    private float cycleClock;

    public override void OnEnable()
    {
        if (typer.Alive()) typer!.portraitCheck = this;
        ShowOnly(currentState);
        changeState(currentState);
        changeMod(0);
    }

    public void changeState(int targetState)
    {
        if (m_states.Length == 0) return;
        var current = m_states[Math.Clamp(currentState, 0, m_states.Length - 1)];
        if (!current.target.Alive())
        {
            Log.Error(string.Format("State {0} has a missing target.", targetState));
            return;
        }
        // Unlike changeMod, which clamps its argument, an index outside the array is ignored and
        // the present face stays.
        if (targetState == currentState || targetState < 0 || targetState >= m_states.Length) return;
        current.target!.SetActive(false);
        // OnUpdate only touches the current state's mouth, so the outgoing one is closed here,
        // before currentState moves on.
        if (current.mouth.Alive()) current.mouth!.GameObject.SetActive(false);
        currentState = targetState;
        if (m_states[currentState].target.Alive()) m_states[currentState].target!.SetActive(true);
    }

    public void changeMod(int mod)
    {
        Log.Info(string.Format("Changing mod to {0}", mod));
        if (m_states.Length == 0) return;
        var state = m_states[Math.Clamp(currentState, 0, m_states.Length - 1)];
        if (state.eyeSequences.Length == 0 || !state.eyes.Alive()) return;
        // The old sequence goes off before the new one comes on, so choosing the one already
        // playing still leaves it on.
        if (state.eyes!.targetSequence.Alive()) state.eyes.targetSequence!.GameObject.SetActive(false);
        var next = state.eyeSequences[Math.Clamp(mod, 0, state.eyeSequences.Length - 1)];
        state.eyes.changeSequence(next);
        if (next.Alive()) next!.GameObject.SetActive(true);
    }

    public override void OnUpdate()
    {
        if (typer.Alive()) typer!.portraitCheck = this;
        if (m_states.Length == 0) return;
        // currentState is public and may be set from elsewhere; clamping keeps the indexing below
        // in range.
        currentState = Math.Clamp(currentState, 0, m_states.Length - 1);
        var state = m_states[currentState];
        bool talking = cycleTest || (typer.Alive() && typer!.VoicePlaying);
        if (state.mouth.Alive() && state.mouth!.GameObject.ActiveSelf != talking) state.mouth.GameObject.SetActive(talking);
        // Reset on every talking frame, which holds this animator at its start until the voice
        // stops.
        if (talking && state.notTalking.Alive()) state.notTalking!.spriteProgression = 0f;
        if (cycleTest) CycleStep(state);
    }

    private void CycleStep(states state)
    {
        cycleClock += Time.DeltaTime;
        if (cycleClock < cycleTime) return;
        cycleClock = 0f;
        eyePhase++;
        // With three sequences and a cycleTime of 2, phases 0, 1 and 2 take about six seconds,
        // then phase 3 falls through to the next state.
        if (eyePhase < state.eyeSequences.Length)
        {
            changeMod(eyePhase);
            return;
        }
        eyePhase = 0;
        changeState((currentState + 1) % m_states.Length);
        changeMod(0);
    }

    // Only the current state's face shows, whatever the scene left switched on.
    private void ShowOnly(int state)
    {
        for (int i = 0; i < m_states.Length; i++)
            if (m_states[i].target.Alive()) m_states[i].target!.SetActive(i == Math.Clamp(state, 0, m_states.Length - 1));
    }
}
