using System.Buffers.Binary;

namespace Legion.Engine;

/// <summary>A sound in memory: float samples in -1..1, channels interleaved. Clips are made in code (see <c>Synth</c>).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, int channels, float[] data)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 2);
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length % channels != 0) throw new ArgumentException($"{name}: {data.Length} samples do not split into {channels} channels.", nameof(data));
        this.name = name;
        this.sampleRate = sampleRate;
        this.channels = channels;
        this.data = data;
    }

    public string name { get; set; }
    public int sampleRate { get; }
    /// <summary>Same as <see cref="sampleRate"/>, under the name engine code usually reads.</summary>
    public int frequency => sampleRate;
    public int channels { get; }
    /// <summary>Interleaved samples; an output uploads them once, so change them only before first play.</summary>
    public float[] data { get; }
    /// <summary>Sample frames per channel.</summary>
    public int samples => data.Length / channels;
    /// <summary>Seconds at pitch 1.</summary>
    public float length => samples / (float)sampleRate;

    /// <summary>A 16-bit PCM WAV image of the clip (for listening to generated sounds, or an output that wants files).</summary>
    public byte[] ToWav()
    {
        int dataBytes = data.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < data.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], ToPcm16(data[i]));
        return bytes;
    }

    public void SaveWav(string path) => File.WriteAllBytes(path, ToWav());

    public static short ToPcm16(float v) => (short)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f);

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {sampleRate} Hz)";
}
