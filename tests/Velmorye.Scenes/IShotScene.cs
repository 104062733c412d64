namespace Velmorye.Scenes;

/// <summary>A scene that the screenshot tests open in a real window, let run, and capture.</summary>
public interface IShotScene
{
    /// <summary>The name given on the command line.</summary>
    string Name { get; }

    /// <summary>Builds the scene's objects; the window and its GL context already exist.</summary>
    void Build();
}

/// <summary>A scene that stands for many: it takes every name it recognises and is told which before it is built.</summary>
public interface IShotSceneFamily : IShotScene
{
    bool Takes(string name);

    void Choose(string name);
}
