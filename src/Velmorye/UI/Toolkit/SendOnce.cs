namespace Velmorye.UI;

/// <summary>
/// A one-shot sender: from the tap until the server has answered, further taps send nothing, so a quick double
/// tap makes one march, one donation, one claim. The flag clears on failure too, so the player can try again.
/// </summary>
public sealed class SendOnce
{
    public bool Sending { get; private set; }

    /// <summary>Sends <paramref name="cmd"/> unless a command of this sender is still on its way; says whether it sent.</summary>
    public bool Send(Game game, IDictionary<string, object?> cmd, string? ok = null, Action<bool, object?>? done = null)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (Sending) return false;
        Sending = true;
        game.Cmd(cmd, ok, (success, reply) =>
        {
            Sending = false;
            done?.Invoke(success, reply);
        });
        return true;
    }
}
