using Engine;
using Engine.Audio;
using VRX;

namespace Game.Tests.Interface;

/// <summary>Sits on a message box and notes the label's text each time the box opens.</summary>
public sealed class BoxOpenings : Behaviour
{
    public Engine.UI.Label? label;
    public readonly List<string> Shown = new();
    public override void OnEnable() { if (label != null) Shown.Add(label.Text); }
}

/// <summary>A sound device that only counts what it was asked to play.</summary>
public sealed class CountingAudio : IAudioBackend
{
    public readonly List<string> Played = new();

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        Played.Add(clip.Name);
        return new Voice();
    }

    private sealed class Voice : IAudioVoice
    {
        public bool IsPlaying { get; private set; }
        public float Time { get; set; }
        public void Play() => IsPlaying = true;
        public void Pause() => IsPlaying = false;
        public void Resume() => IsPlaying = true;
        public void Stop() => IsPlaying = false;
        public void Apply(float gain, float pitch, float pan, bool loop) { }
        public void Dispose() { }
    }

    public static AudioClip Clip(string name) => AudioClip.CreateSilent(name, 0.1f);
}

/// <summary>A player as the HUD and the touch controls see it; the test sets what it reports.</summary>
public sealed class FakePlayer : IGrellHudPlayer
{
    public sealed record Power(Engine.Rendering.Sprite? icon, float powerTime, bool active) : IGrellHudPower;

    public (int x, int y) selectedPower { get; set; } = (0, 1);
    public List<IGrellHudPower> Powers = new();
    public IReadOnlyList<IGrellHudPower> powers => Powers;
    public bool playerIsCursedByGrell { get; set; }
    public int Elevation;
    public int objectiveElevationDiff() => Elevation;
    public System.Numerics.Vector2 axesModifier { get; set; }
    public bool runLatch { get; set; }
    public bool strafeLatch { get; set; }
    public bool hasNearbyInteraction { get; set; }
    public int Interactions;
    public void doInteraction() => Interactions++;
}
