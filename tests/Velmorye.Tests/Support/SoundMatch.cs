namespace Velmorye.Tests.Support;

/// <summary>Two WAV files compared by their samples: the same format and length, each sample within a step or two
/// (the synthesis's floating point may round the other way on another processor or C library).</summary>
public static class SoundMatch
{
    public const int SampleTolerance = 2;

    /// <summary>What differs between the two sounds, or null when they match.</summary>
    public static string? Difference(string made, string kept)
    {
        var a = Wav.From(File.ReadAllBytes(made));
        var b = Wav.From(File.ReadAllBytes(kept));
        if (a.Channels != b.Channels || a.Rate != b.Rate) return $"{a.Channels} channels at {a.Rate} Hz, not {b.Channels} at {b.Rate}";
        if (a.Samples.Length != b.Samples.Length) return $"{a.Frames} samples long, not {b.Frames}";
        for (var i = 0; i < a.Samples.Length; i++)
            if (Math.Abs(a.Samples[i] - b.Samples[i]) > SampleTolerance)
                return $"sample {i / a.Channels} is {a.Samples[i]}, not {b.Samples[i]}";
        return null;
    }
}
