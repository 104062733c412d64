using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Ticks the countdowns and map buttons of the world events the quests window shows, twice a second.</summary>
public sealed class QuestsEventClock : Behaviour
{
    readonly List<Entry> rows = new();
    Game? game;
    ReplyGuard.Asked session;
    float next;

    public sealed record Entry(WorldEventState Event, Text Time, Ui.Btn Go);

    public void Init(Game owner, ReplyGuard.Asked asked)
    {
        game = owner;
        session = asked;
    }

    public void Add(WorldEventState e, Text time, Ui.Btn go)
    {
        var entry = new Entry(e, time, go);
        rows.Add(entry);
        Tick(entry, Clock.Now);
    }

    public void Clear() => rows.Clear();

    internal int Count => rows.Count;

    protected override void Update()
    {
        if (Time.UnscaledTime < next || rows.Count == 0) return;
        next = Time.UnscaledTime + 0.5f;
        var now = Clock.Now;
        foreach (var r in rows) Tick(r, now);
    }

    public void Tick(Entry entry, double now)
    {
        if (!entry.Time.Alive || !entry.Go.Rt.Object.Alive) return;
        var s = (entry.Event.EndAt - now) / 1000;
        var running = game is { State: not null } g && session.Wanted && s > 0;
        var text = running ? "осталось " + Ui.Time(s) : "завершено";
        if (entry.Time.Content != text) entry.Time.Content = text;
        if (entry.Go.Enabled != running) entry.Go.Enabled = running;
    }
}
