using Velmorye.Tests.Game;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Toolkit;

public sealed class SendOnceTests : IDisposable
{
    readonly GameRig rig = new();

    public void Dispose() => rig.Dispose();

    static Dictionary<string, object?> Seen() => new() { ["type"] = "seen" };

    [Theory]
    [InlineData(null, true)]
    [InlineData("Занято", false)]
    public void A_second_tap_before_the_answer_sends_nothing_and_the_answer_frees_the_sender(string? refusal, bool ok)
    {
        rig.Until(() => rig.Game.State != null, "города");
        GameRig.Server.CommandVeto = c => (string?)c["type"] == "seen" ? refusal : null;
        var once = new SendOnce();
        var answers = new List<bool>();

        Assert.True(once.Send(rig.Game, Seen(), done: (s, _) => answers.Add(s)));
        Assert.False(once.Send(rig.Game, Seen(), done: (s, _) => answers.Add(s)));
        Assert.True(once.Sending);
        rig.Until(() => !once.Sending, "ответа на команду");

        Assert.Equal([ok], answers);
        Assert.Single(rig.Commands(), c => c.Contains("\"seen\"", StringComparison.Ordinal));
        Assert.True(once.Send(rig.Game, Seen()));
        rig.Until(() => !once.Sending, "второго ответа");
        Assert.Equal(2, rig.Commands().Count(c => c.Contains("\"seen\"", StringComparison.Ordinal)));
    }
}
