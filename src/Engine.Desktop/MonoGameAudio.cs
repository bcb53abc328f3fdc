using System.Buffers.Binary;
using System.Text;
using Engine.Audio;
using Microsoft.Xna.Framework.Audio;
using NVorbis;

namespace Engine.Desktop;

/// <summary>
/// Plays clips through OpenAL. Every voice is a stream that this class feeds: WAV from memory, OGG decoded as it
/// plays. Feeding ourselves gives an exact playback time, seeking and looping for both formats.
/// </summary>
internal sealed class MonoGameAudio : IAudioBackend
{
    private MonoGameAudio() { }

    /// <summary>Opens the sound device; with none the game runs silent after one warning.</summary>
    public static MonoGameAudio? TryOpen()
    {
        try
        {
            // The first sound object opens the device; do it now so a missing device is found at start-up.
            using var probe = new SoundEffect(new byte[2], 8000, AudioChannels.Mono);
            return new MonoGameAudio();
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or InvalidOperationException or TypeInitializationException)
        {
            Log.Warning($"Audio: no sound device ({e.Message}); the game runs silent.");
            return null;
        }
    }

    public IAudioVoice CreateVoice(AudioClip clip) => new StreamVoice(clip);

    private sealed class StreamVoice : IAudioVoice
    {
        private const float BufferSeconds = 0.05f;
        private readonly AudioClip clip;
        private readonly ISampleReader reader;
        private readonly DynamicSoundEffectInstance instance;
        private readonly Queue<int> queuedFrames = new();
        private readonly float[] floats;
        private readonly byte[] bytes;
        private long framesPlayedBefore;
        private bool loop, ended;

        public StreamVoice(AudioClip clip)
        {
            this.clip = clip;
            reader = clip.Format == AudioClipFormat.Ogg ? new OggReader(clip.Data) : new WavReader(clip);
            instance = new DynamicSoundEffectInstance(reader.Rate, reader.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
            var frames = (int)(reader.Rate * BufferSeconds);
            floats = new float[frames * reader.Channels];
            bytes = new byte[floats.Length * 2];
            instance.BufferNeeded += (_, _) => Feed();
        }

        public bool IsPlaying => instance.State == SoundState.Playing && !(ended && instance.PendingBufferCount == 0);

        public float Time
        {
            get
            {
                var played = framesPlayedBefore;
                // Frames of buffers the device already finished.
                var pending = instance.PendingBufferCount;
                var done = queuedFrames.Count - pending;
                for (var i = 0; i < done && queuedFrames.Count > 0; i++) framesPlayedBefore += queuedFrames.Dequeue();
                played = framesPlayedBefore;
                return clip.Length <= 0 ? 0 : clip.LoopedTime((float)(played / (double)reader.Rate));
            }
            set
            {
                var wasPlaying = instance.State == SoundState.Playing;
                instance.Stop();
                queuedFrames.Clear();
                var frame = (long)(Math.Clamp(value, 0, clip.Length) * reader.Rate);
                reader.Seek(frame);
                framesPlayedBefore = frame;
                ended = false;
                if (wasPlaying) Play();
            }
        }

        public void Play()
        {
            if (instance.State == SoundState.Playing) return;
            if (ended) { reader.Seek(0); framesPlayedBefore = 0; ended = false; queuedFrames.Clear(); }
            Feed(); Feed();
            instance.Play();
        }

        public void Pause() => instance.Pause();
        public void Resume() => instance.Resume();

        public void Stop()
        {
            instance.Stop();
            queuedFrames.Clear();
            reader.Seek(0);
            framesPlayedBefore = 0;
            ended = false;
        }

        public void Apply(float gain, float pitch, float pan, bool loop)
        {
            this.loop = loop;
            instance.Volume = Math.Clamp(gain, 0f, 1f);
            instance.Pan = Math.Clamp(pan, -1f, 1f);
            // The device's pitch is in octaves from -1 to 1; sources give a speed factor.
            instance.Pitch = pitch <= 0 ? -1f : Math.Clamp(MathF.Log2(pitch), -1f, 1f);
        }

        private void Feed()
        {
            if (ended) return;
            var got = reader.Read(floats);
            if (got < floats.Length && loop)
            {
                reader.Seek(clip.LoopStartFrame);
                got += reader.Read(floats.AsSpan(got));
            }
            if (got == 0) { ended = true; return; }
            for (var i = 0; i < got; i++)
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), (short)Math.Clamp(floats[i] * 32767f, -32768f, 32767f));
            instance.SubmitBuffer(bytes, 0, got * 2);
            queuedFrames.Enqueue(got / reader.Channels);
            if (got < floats.Length && !loop) ended = true;
        }

        public void Dispose() => instance.Dispose();
    }

    private interface ISampleReader
    {
        int Rate { get; }
        int Channels { get; }
        /// <summary>Interleaved samples in -1..1; returns how many were written.</summary>
        int Read(Span<float> into);
        void Seek(long frame);
    }

    private sealed class OggReader : ISampleReader
    {
        private readonly VorbisReader vorbis;
        public OggReader(byte[] data) => vorbis = new VorbisReader(new MemoryStream(data, writable: false), true);
        public int Rate => vorbis.SampleRate;
        public int Channels => Math.Min(vorbis.Channels, 2);
        public int Read(Span<float> into)
        {
            if (vorbis.Channels <= 2) return vorbis.ReadSamples(into);
            // More than two channels: keep the first two.
            var wide = new float[into.Length / 2 * vorbis.Channels];
            var frames = vorbis.ReadSamples(wide, 0, wide.Length) / vorbis.Channels;
            for (var f = 0; f < frames; f++) { into[f * 2] = wide[f * vorbis.Channels]; into[f * 2 + 1] = wide[f * vorbis.Channels + 1]; }
            return frames * 2;
        }
        public void Seek(long frame) => vorbis.SamplePosition = Math.Clamp(frame, 0, vorbis.TotalSamples);
    }

    private sealed class WavReader : ISampleReader
    {
        private readonly byte[] d;
        private readonly int dataStart, dataLength, bits, channels;
        private int position;

        public WavReader(AudioClip clip)
        {
            d = clip.Data;
            for (var at = 12; at + 8 <= d.Length;)
            {
                var id = Encoding.ASCII.GetString(d, at, 4);
                var size = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(at + 4));
                if (id == "fmt ")
                {
                    var format = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(at + 8));
                    channels = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(at + 10));
                    Rate = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(at + 12));
                    bits = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(at + 22));
                    if (format != 1 && format != 0xFFFE || bits is not (8 or 16))
                        throw new FormatException($"Audio clip '{clip.Name}': only 8- and 16-bit PCM WAV files play.");
                }
                else if (id == "data") { dataStart = at + 8; dataLength = Math.Min(size, d.Length - dataStart); }
                if (size < 0) break;
                at += 8 + size + (size & 1);
            }
        }

        public int Rate { get; }
        public int Channels => Math.Min(channels, 2);
        private int FrameBytes => channels * bits / 8;

        public int Read(Span<float> into)
        {
            var n = 0;
            while (n + Channels <= into.Length && position + FrameBytes <= dataLength)
            {
                for (var c = 0; c < Channels; c++)
                {
                    var at = dataStart + position + c * bits / 8;
                    into[n++] = bits == 16 ? BinaryPrimitives.ReadInt16LittleEndian(d.AsSpan(at)) / 32768f : (d[at] - 128) / 128f;
                }
                position += FrameBytes;
            }
            return n;
        }

        public void Seek(long frame) => position = (int)Math.Clamp(frame * FrameBytes, 0, dataLength);
    }
}
