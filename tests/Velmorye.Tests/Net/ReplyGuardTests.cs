using Velmorye.Net;
using Velmorye.Tests.Game;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.Net;

/// <summary>A reply is dropped after its window closes, after a change of session and after a newer request of
/// its line; nothing else drops it.</summary>
public sealed class ReplyGuardTests : IDisposable
{
    readonly GameRig rig = new();

    public void Dispose()
    {
        rig.Dispose();
    }

    static readonly Api.Reply Answer = new(true, 200, null, null, false, false, false);

    public static TheoryData<string, bool> After => new()
    {
        { "nothing", true },
        { "its window closes", false },
        { "the session changes", false },
        { "a newer request of its line", false },
        { "another window closes", true },
        { "a request of another line", true },
    };

    [Theory]
    [MemberData(nameof(After))]
    public void A_reply_counts_only_while_its_window_is_open_its_session_stands_and_it_is_the_newest(string after, bool taken)
    {
        var api = rig.Game.Api;
        var owner = new Modal("Окно");
        var other = new Modal("Другое");
        var line = new ReplyGuard.Line();
        var got = new List<Api.Reply>();
        var handler = ReplyGuard.For(api, owner, line, got.Add);
        var asked = ReplyGuard.Ask(api, owner);

        switch (after)
        {
            case "its window closes": owner.Close(); break;
            case "the session changes": api.Token = "другой-ключ"; break;
            case "a newer request of its line": ReplyGuard.Ask(api, owner, line); break;
            case "another window closes": other.Close(); break;
            case "a request of another line": ReplyGuard.Ask(api, owner, new ReplyGuard.Line()); break;
        }
        handler(Answer);

        Assert.Equal(taken ? 1 : 0, got.Count);
        // without a line, only the window and the session count
        Assert.Equal(taken || after == "a newer request of its line", asked.Wanted);
    }

    [Fact]
    public void Without_a_window_only_the_session_and_the_line_drop_a_reply_and_a_dropped_line_drops_all_it_sent()
    {
        var api = rig.Game.Api;
        var line = new ReplyGuard.Line();
        var loose = ReplyGuard.Ask(api, null);
        var first = ReplyGuard.Ask(api, null, line);
        var second = ReplyGuard.Ask(api, null, line);
        Modal.CloseAll();
        Assert.True(loose.Wanted);
        Assert.False(first.Wanted);
        Assert.True(second.Wanted);
        line.Drop();
        Assert.False(second.Wanted);
        Assert.True(loose.Wanted);
        Assert.False(default(ReplyGuard.Asked).Wanted);
    }

    [Fact]
    public void Every_request_of_a_span_counts_until_the_span_ends()
    {
        var api = rig.Game.Api;
        var span = new ReplyGuard.Span();
        var first = ReplyGuard.Ask(api, span);
        var second = ReplyGuard.Ask(api, span);
        // unlike a line's, a later request leaves the earlier one wanted
        Assert.True(first.Wanted && second.Wanted);
        span.End();
        Assert.False(first.Wanted || second.Wanted);
        Assert.True(ReplyGuard.Ask(api, new ReplyGuard.Span()).Wanted);
    }

    public static TheoryData<string> WindowEndpoints => new() { "report", "throne", "gear", "saga", "player" };

    [Theory]
    [MemberData(nameof(WindowEndpoints))]
    public void An_endpoint_of_one_window_hands_its_reply_over_only_while_that_window_is_open(string endpoint)
    {
        var api = rig.Online().Game.Api;
        foreach (var closes in new[] { false, true })
        {
            var window = new Modal("Окно");
            var got = 0;
            void Take(Api.Reply _) => got++;
            switch (endpoint)
            {
                case "report": api.Report(1, window, Take); break;
                case "throne": api.Throne(window, Take); break;
                case "gear": api.Gear("h1", "head", "", window, Take); break;
                case "saga": api.Saga("h1", window, Take); break;
                case "player": api.Player(1, window, Take); break;
            }
            if (closes) window.Close();
            rig.Settle();
            Assert.Equal(closes ? 0 : 1, got);
            window.Close();
        }
    }
}
