using System.Buffers.Binary;

namespace SlapShowdown.Engine.Audio;

/// <summary>
/// An audio output that mixes what the game sounds into memory instead of a device: every source's clip at its
/// volume and pitch, looping where asked, cut where the game stops it. The host tells it how far game time has
/// gone (<see cref="CatchUp"/>, after each frame); a sound started during a frame starts at that frame's time.
/// Used to hear (or measure) a fight without speakers, and to write it to a WAV file.
/// </summary>
public sealed class AudioRecorder : IAudioOutput
{
    private readonly Dictionary<AudioSource, Voice> _voices = [];
    private readonly List<AudioSource> _ended = [];
    private float[] _mix = new float[AudioClip.DefaultSampleRate * 4];
    private int _length;

    public AudioRecorder(int sampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Seconds mixed so far.</summary>
    public double Seconds => _length / (double)SampleRate;

    /// <summary>The mixed samples so far (not clipped: a sum of loud sounds may pass 1).</summary>
    public ReadOnlySpan<float> Samples => _mix.AsSpan(0, _length);

    /// <summary>How many sounds are playing now.</summary>
    public int Voices => _voices.Count;

    public void Load(AudioClip clip) { }

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop) =>
        _voices[source] = new Voice(clip, volume, pitch, loop);

    public void Stop(AudioSource source) => _voices.Remove(source);

    public void SetVolume(AudioSource source, float volume)
    {
        if (_voices.TryGetValue(source, out var voice))
            voice.Volume = volume;
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        if (_voices.TryGetValue(source, out var voice))
            voice.Pitch = pitch;
    }

    /// <summary>Mixes every playing sound up to <paramref name="time"/> seconds from the recording's start.</summary>
    public void CatchUp(double time)
    {
        var target = (int)Math.Floor(time * SampleRate);
        if (target <= _length)
            return;
        if (target > _mix.Length)
            Array.Resize(ref _mix, Math.Max(target, _mix.Length * 2));
        var span = _mix.AsSpan(_length, target - _length);
        span.Clear();
        foreach (var (source, voice) in _voices)
        {
            if (!voice.MixInto(span, SampleRate))
                _ended.Add(source);
        }
        foreach (var source in _ended)
            _voices.Remove(source);
        _ended.Clear();
        _length = target;
    }

    /// <summary>The root mean square level of the mix from <paramref name="from"/> to <paramref name="to"/> seconds.</summary>
    public double Rms(double from, double to)
    {
        var start = Math.Clamp((int)(from * SampleRate), 0, _length);
        var end = Math.Clamp((int)(to * SampleRate), start, _length);
        if (end == start)
            return 0;
        double sum = 0;
        for (var i = start; i < end; i++)
            sum += _mix[i] * (double)_mix[i];
        return Math.Sqrt(sum / (end - start));
    }

    /// <summary>Writes the mix so far as a 16-bit mono PCM WAV file (clipped to full scale).</summary>
    public void WriteWav(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var data = _length * 2;
        var header = new byte[44];
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(header.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(24), SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(28), SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(34), 16);
        "data"u8.CopyTo(header.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(40), data);
        stream.Write(header);
        var buffer = new byte[4096];
        var i = 0;
        while (i < _length)
        {
            var n = Math.Min(buffer.Length / 2, _length - i);
            for (var k = 0; k < n; k++)
                BinaryPrimitives.WriteInt16LittleEndian(
                    buffer.AsSpan(k * 2),
                    (short)Math.Round(Math.Clamp(_mix[i + k], -1f, 1f) * short.MaxValue)
                );
            stream.Write(buffer, 0, n * 2);
            i += n;
        }
    }

    private sealed class Voice(AudioClip clip, float volume, float pitch, bool loop)
    {
        private double _position;

        public float Volume { get; set; } = volume;

        public float Pitch { get; set; } = pitch;

        /// <summary>Adds this voice to <paramref name="span"/>; false once a clip that does not loop has run out.</summary>
        public bool MixInto(Span<float> span, int outputRate)
        {
            var samples = clip.Samples;
            if (samples.Length == 0)
                return false;
            var step = Pitch * clip.SampleRate / (double)outputRate;
            for (var i = 0; i < span.Length; i++)
            {
                var index = (int)_position;
                if (index >= samples.Length)
                {
                    if (!loop)
                        return false;
                    _position %= samples.Length;
                    index = (int)_position;
                }
                span[i] += samples[index] * Volume;
                _position += step;
            }
            return loop || _position < samples.Length;
        }
    }
}
