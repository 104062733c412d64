namespace Velmorye.Platform.Render;

/// <summary>Whether a GL context exists (the window host sets it); headless, nothing is uploaded.</summary>
[Velmorye.Platform.Runtime.ProcessWide("The GL context is the process's.")]
public static class Gpu
{
    public static bool Available { get; internal set; }

    /// <summary>Counts the contexts made: GPU objects of an earlier window are no longer there.</summary>
    public static int Context { get; private set; }

    /// <summary>Lets the window host mark the context as present or gone.</summary>
    public static void SetAvailable(bool value)
    {
        if (value && !Available) Context++;
        Available = value;
    }
}
