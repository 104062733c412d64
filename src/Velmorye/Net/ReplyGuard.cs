namespace Velmorye.Net;

/// <summary>What a request is asked for: a window, an editor, a card; its reply is dropped once it is no longer open.</summary>
public interface IReplyOwner
{
    bool IsOpen { get; }
}

/// <summary>
/// A reply that is no longer wanted is dropped: after the window that asked has closed, after a change of session
/// (a logout, another world, another account), or after a newer request of the same line has gone out. The guard is
/// taken when the request goes out and asked when its reply comes.
/// </summary>
public static class ReplyGuard
{
    /// <summary>Requests of which only the newest reply counts, such as the reloads of one window.</summary>
    public sealed class Line
    {
        internal int Latest { get; private set; }

        internal int Next() => ++Latest;

        /// <summary>Drops the replies of every request of this line that is still out.</summary>
        public void Drop() => Latest++;
    }

    /// <summary>A span whose replies count until it ends: one showing of a panel that is shown again and again
    /// with other contents (the map's card), one epoch of a director that starts over.</summary>
    public sealed class Span : IReplyOwner
    {
        public bool IsOpen { get; private set; } = true;

        public void End() => IsOpen = false;
    }

    /// <summary>What a request went out under: its window, its session and its place in its line.</summary>
    public readonly struct Asked
    {
        readonly Api? api;
        readonly IReplyOwner? owner;
        readonly Line? line;
        readonly int session;
        readonly int ticket;

        internal Asked(Api api, IReplyOwner? owner, Line? line)
        {
            this.api = api;
            this.owner = owner;
            this.line = line;
            session = api.SessionVersion;
            ticket = line?.Next() ?? 0;
        }

        /// <summary>Its reply still counts: the window is open, the session the same and no newer request of the
        /// line has gone out. A default value is never wanted.</summary>
        public bool Wanted => api != null && api.SessionVersion == session && owner is not { IsOpen: false }
            && (line == null || line.Latest == ticket);
    }

    /// <summary>Takes the guard of a request going out now, for a window (or none) and a line (or none); with a
    /// line, earlier requests of it are no longer wanted.</summary>
    public static Asked Ask(Api api, IReplyOwner? owner, Line? line = null)
    {
        ArgumentNullException.ThrowIfNull(api);
        return new Asked(api, owner, line);
    }

    /// <summary>The reply handler of a request going out now: <paramref name="take"/> gets the reply only while
    /// it is wanted.</summary>
    public static Action<Api.Reply> For(Api api, IReplyOwner? owner, Action<Api.Reply> take) => For(api, owner, null, take);

    /// <inheritdoc cref="For(Api, IReplyOwner?, Action{Api.Reply})"/>
    public static Action<Api.Reply> For(Api api, IReplyOwner? owner, Line? line, Action<Api.Reply> take)
    {
        ArgumentNullException.ThrowIfNull(take);
        var asked = Ask(api, owner, line);
        return reply =>
        {
            if (asked.Wanted) take(reply);
        };
    }
}
