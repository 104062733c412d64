namespace Velmorye.Platform.Render;

/// <summary>Whether a GL context exists (the window host sets it); headless, nothing is uploaded.</summary>
public static class Gpu
{
    public static bool Available { get; internal set; }

    /// <summary>Lets the window host mark the context as present or gone.</summary>
    public static void SetAvailable(bool value) => Available = value;
}
