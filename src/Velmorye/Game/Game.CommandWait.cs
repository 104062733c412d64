namespace Velmorye;

public sealed partial class Game
{
    /// <summary>A command is in flight or waits in the queue.</summary>
    public bool CommandWaiting => command != null || commands.Count > 0;
}
