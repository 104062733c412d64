using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.UI;

/// <summary>Keeps a progress bar and its label on a server time span, four times a second.</summary>
public sealed class LiveBar : Behaviour
{
    Ui.Bar? bar;
    double start, end;
    string prefix = "";
    float next;

    public static LiveBar Attach(Ui.Bar bar, double start, double end, string? prefix)
    {
        var live = bar.Rt.Object.AddComponent<LiveBar>();
        live.bar = bar;
        live.start = start;
        live.end = end;
        live.prefix = LiveText.Prefix(prefix);
        live.Refresh();
        return live;
    }

    /// <summary>Replaces the span and refreshes at once.</summary>
    public void Set(double s, double e)
    {
        start = s;
        end = e;
        Refresh();
    }

    protected override void Update()
    {
        var now = Time.UnscaledTime;
        if (now < next) return;
        next = now + 0.25f;
        Refresh();
    }

    void Refresh()
    {
        if (bar == null || !bar.Rt.Object.Alive) return;
        var now = Clock.Now;
        var span = Math.Max(1, end - start);
        var left = (end - now) / 1000;
        bar.Set((float)((now - start) / span), left > 0 ? prefix + Ui.Time(left) : "готово");
    }
}
