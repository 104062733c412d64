using System.Buffers.Binary;
using System.Text;

namespace Velmorye.Tests.Support;

/// <summary>A 16-bit PCM WAV file read into its samples (channels interleaved), for comparing sounds by what they are.</summary>
public sealed record Wav(int Channels, int Rate, short[] Samples)
{
    /// <summary>The samples per channel.</summary>
    public int Frames => Samples.Length / Channels;

    public double Seconds => Frames / (double)Rate;

    /// <summary>Reads the RIFF chunks; a data chunk of unknown size (as ffmpeg writes to a pipe) runs to the end.</summary>
    public static Wav From(byte[] bytes)
    {
        if (bytes.Length < 12 || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
            throw new InvalidDataException("not a WAV file");
        int channels = 0, rate = 0, bits = 0;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = Encoding.ASCII.GetString(bytes, at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4));
            var body = at + 8;
            var length = (int)Math.Min(size, (uint)(bytes.Length - body));
            if (id == "fmt ")
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 14));
            }
            else if (id == "data")
            {
                if (bits != 16 || channels < 1) throw new InvalidDataException($"{bits}-bit WAV with {channels} channels");
                var samples = new short[length / 2];
                for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body + 2 * i));
                return new Wav(channels, rate, samples);
            }
            at = body + length + (length & 1);
        }
        throw new InvalidDataException("a WAV file without its data");
    }

    /// <summary>The level, in dB of full scale, of each window of <paramref name="seconds"/>, all channels together;
    /// silence reads -90.</summary>
    public double[] Levels(double seconds)
    {
        var step = Math.Max(1, (int)(seconds * Rate)) * Channels;
        var levels = new List<double>();
        for (var start = 0; start < Samples.Length; start += step)
        {
            var end = Math.Min(Samples.Length, start + step);
            double sum = 0;
            for (var i = start; i < end; i++) sum += (double)Samples[i] * Samples[i];
            var rms = Math.Sqrt(sum / (end - start)) / 32768.0;
            levels.Add(rms > 3e-5 ? 20 * Math.Log10(rms) : -90);
        }
        return [.. levels];
    }
}
