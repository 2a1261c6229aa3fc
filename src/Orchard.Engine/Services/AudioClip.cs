namespace Orchard.Engine.Services;

/// <summary>
/// A sound in memory: a 16-bit PCM WAV file and what its header says. The audio service makes the
/// device's copy from <see cref="wavData"/> when it first plays the clip.
/// </summary>
public sealed class AudioClip
{
    public string name { get; }
    public int frequency { get; }
    public int channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples { get; }

    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>The whole WAV file.</summary>
    public byte[] wavData { get; }

    private AudioClip(string name, byte[] wav, int frequency, int channels, int samples)
    {
        this.name = name;
        wavData = wav;
        this.frequency = frequency;
        this.channels = channels;
        this.samples = samples;
    }

    /// <summary>Read a 16-bit PCM WAV file; <see cref="InvalidDataException"/> when it is not one.</summary>
    public static AudioClip FromWav(string name, byte[] wav)
    {
        ArgumentNullException.ThrowIfNull(wav);
        if (wav.Length < 44 || !wav.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !wav.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a WAV file");
        int channels = 0, rate = 0, bits = 0, dataLength = -1;
        var pos = 12;
        while (pos + 8 <= wav.Length)
        {
            var id = wav.AsSpan(pos, 4);
            var size = BitConverter.ToInt32(wav, pos + 4);
            if (size < 0 || pos + 8 + (long)size > wav.Length) throw new InvalidDataException("WAV chunk runs past the end");
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("WAV format chunk too short");
                var format = BitConverter.ToUInt16(wav, pos + 8);
                channels = BitConverter.ToUInt16(wav, pos + 10);
                rate = BitConverter.ToInt32(wav, pos + 12);
                bits = BitConverter.ToUInt16(wav, pos + 22);
                if (format != 1 || bits != 16) throw new InvalidDataException("WAV is not 16-bit PCM");
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataLength = size;
            }
            pos += 8 + size + (size & 1);
        }
        if (channels is < 1 or > 2 || rate is < 8000 or > 192000) throw new InvalidDataException("WAV format missing or out of range");
        if (dataLength < 0) throw new InvalidDataException("WAV has no data");
        return new AudioClip(name, wav, rate, channels, dataLength / (2 * channels));
    }

    /// <summary>Write mono or interleaved stereo 16-bit samples as a WAV file.</summary>
    public static byte[] EncodeWav(ReadOnlySpan<short> interleaved, int frequency, int channels)
    {
        var dataBytes = interleaved.Length * 2;
        var wav = new byte[44 + dataBytes];
        using var w = new BinaryWriter(new MemoryStream(wav));
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((ushort)1); w.Write((ushort)channels);
        w.Write(frequency); w.Write(frequency * channels * 2); w.Write((ushort)(channels * 2)); w.Write((ushort)16);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (var s in interleaved) w.Write(s);
        return wav;
    }
}
