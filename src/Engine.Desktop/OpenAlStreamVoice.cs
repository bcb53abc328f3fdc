using Engine.Audio;

namespace Engine.Desktop;

/// <summary>
/// One clip streamed through an OpenAL source: a few short buffers, decoded ahead, queued, and refilled as the
/// device finishes them. The buffers and the staging arrays are made once, so playing on allocates nothing.
/// </summary>
internal sealed class OpenAlStreamVoice : IAudioVoice
{
    private const float BufferSeconds = 0.05f;
    /// <summary>Buffers kept queued: 150 ms ahead, more than the longest frame seen.</summary>
    private const int BufferCount = 3;

    private enum State { Stopped, Playing, Paused }

    private readonly MonoGameAudio owner;
    private readonly ISampleReader reader;
    private readonly uint source;
    private readonly uint[] buffers = new uint[BufferCount];
    private readonly StreamBufferRing ring;
    private readonly float[] floats;
    private readonly short[] pcm;
    private readonly int format;
    private State state;
    private bool loop, ended, released;
    private float gain = 1f, pitch = 1f, pan;

    public OpenAlStreamVoice(MonoGameAudio owner, AudioClip clip)
    {
        this.owner = owner;
        Clip = clip;
        reader = clip.Format == AudioClipFormat.Ogg ? new OggReader(clip.Data) : new WavReader(clip);
        var frames = (int)(reader.Rate * BufferSeconds);
        floats = new float[frames * reader.Channels];
        pcm = new short[floats.Length];
        format = reader.Channels == 1 ? OpenAl.FormatMono16 : OpenAl.FormatStereo16;
        ring = new StreamBufferRing(buffers);

        if (!owner.Sources.TryReserve(out source))
        {
            // The device has no source left: this voice keeps quiet rather than stop the game.
            source = 0;
            Log.Warning($"Audio: no free sound source for '{clip.Name}'; it stays silent.");
            return;
        }
        OpenAl.GenBuffers(BufferCount, buffers);
        // A borrowed source keeps what its last user set: everything is set here. Stereo placement only: the
        // source sits on the listener's unit circle, at the front for no pan.
        OpenAl.Source(source, OpenAl.SourceRelative, 1);
        OpenAl.Source(source, OpenAl.RolloffFactor, 0f);
        OpenAl.Source(source, OpenAl.Looping, 0);
        OpenAl.Source(source, OpenAl.Gain, gain);
        OpenAl.Source(source, OpenAl.Pitch, pitch);
        PlaceForPan();
    }

    public AudioClip Clip { get; }
    public bool HasSource => source != 0;

    public bool IsPlaying => source != 0 && state == State.Playing && !(ended && ring.Queued == 0);

    public float Time
    {
        get
        {
            TakeBackFinished();
            return Clip.Length <= 0 ? 0 : Clip.LoopedTime((float)(ring.FramesPlayed / (double)reader.Rate));
        }
        set
        {
            var wasPlaying = state == State.Playing;
            Halt();
            var frame = (long)(Math.Clamp(value, 0, Clip.Length) * reader.Rate);
            reader.Seek(frame);
            ring.Reset(frame);
            ended = false;
            if (wasPlaying) Play();
        }
    }

    public void Play()
    {
        if (state == State.Playing || source == 0) return;
        if (state == State.Paused) { Resume(); return; }
        if (ended) { Halt(); reader.Seek(0); ring.Reset(0); ended = false; }
        Fill();
        state = State.Playing;
        OpenAl.SourcePlay(source);
    }

    public void Pause()
    {
        if (state != State.Playing) return;
        state = State.Paused;
        OpenAl.SourcePause(source);
    }

    public void Resume()
    {
        if (state != State.Paused) return;
        state = State.Playing;
        OpenAl.SourcePlay(source);
    }

    public void Stop()
    {
        Halt();
        reader.Seek(0);
        ring.Reset(0);
        ended = false;
    }

    public void Apply(float gain, float pitch, float pan, bool loop)
    {
        this.loop = loop;
        gain = Math.Clamp(gain, 0f, 1f);
        pan = Math.Clamp(pan, -1f, 1f);
        // The device takes a speed factor, held to an octave either way.
        pitch = pitch <= 0 ? 0.5f : MathF.Pow(2f, Math.Clamp(MathF.Log2(pitch), -1f, 1f));
        // Sources apply their settings every frame; only changes go to the device.
        if (source == 0) return;
        if (gain != this.gain) OpenAl.Source(source, OpenAl.Gain, this.gain = gain);
        if (pitch != this.pitch) OpenAl.Source(source, OpenAl.Pitch, this.pitch = pitch);
        if (pan != this.pan) { this.pan = pan; PlaceForPan(); }
    }

    /// <summary>Once a frame while playing: refills what the device finished, and restarts it if it ran dry.</summary>
    internal void Pump()
    {
        if (state != State.Playing || source == 0) return;
        TakeBackFinished();
        Fill();
        if (ring.Queued == 0) return;
        OpenAl.GetSource(source, OpenAl.SourceState, out var playing);
        if (playing != OpenAl.Playing) OpenAl.SourcePlay(source);
    }

    /// <summary>Made ready to play its clip from the start for a new owner.</summary>
    internal void Reuse()
    {
        released = false;
        Stop();
    }

    public void Dispose()
    {
        if (released) return;
        released = true;
        Stop();
        owner.Release(this);
    }

    /// <summary>Gives the source and buffers back to the device.</summary>
    internal void Destroy()
    {
        if (source == 0) return;
        Halt();
        OpenAl.DeleteBuffers(BufferCount, buffers);
        owner.Sources.Recycle(source);
    }

    private void PlaceForPan() => OpenAl.Source(source, OpenAl.Position, pan, 0f, -MathF.Sqrt(1f - pan * pan));

    /// <summary>Stops the device and drops its queue; every buffer is free again.</summary>
    private void Halt()
    {
        state = State.Stopped;
        if (source == 0) return;
        OpenAl.SourceStop(source);
        OpenAl.Source(source, OpenAl.Buffer, 0);
    }

    private void TakeBackFinished()
    {
        if (source == 0 || ring.Queued == 0) return;
        OpenAl.GetSource(source, OpenAl.BuffersProcessed, out var finished);
        for (var i = 0; i < finished && ring.Queued > 0; i++)
        {
            OpenAl.SourceUnqueueBuffers(source, 1, out _);
            ring.Retire();
        }
    }

    private void Fill()
    {
        while (!ended && ring.HasFree) Feed();
    }

    private void Feed()
    {
        var got = reader.Read(floats);
        if (got < floats.Length && loop)
        {
            reader.Seek(Clip.LoopStartFrame);
            got += reader.Read(floats.AsSpan(got));
        }
        if (got == 0) { ended = true; return; }
        for (var i = 0; i < got; i++) pcm[i] = (short)Math.Clamp(floats[i] * 32767f, -32768f, 32767f);
        var buffer = ring.NextFree;
        OpenAl.BufferData(buffer, format, pcm, got * 2, reader.Rate);
        OpenAl.SourceQueueBuffers(source, 1, ref buffer);
        ring.MarkQueued(got / reader.Channels);
        if (got < floats.Length && !loop) ended = true;
    }
}
