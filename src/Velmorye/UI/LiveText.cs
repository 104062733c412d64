using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Placeholder of the countdown text: the time left to an end, refreshed twice a second.</summary>
public sealed class LiveText : Behaviour
{
    Text? text;
    double end;
    string prefix = "";
    string? done;
    float next;

    public double End => end;

    public static LiveText Attach(Text t, double endAt, string? prefix, string? done)
    {
        var live = t.Object.AddComponent<LiveText>();
        live.text = t;
        live.end = endAt;
        live.prefix = string.IsNullOrEmpty(prefix) ? "" : prefix + " ";
        live.done = done;
        live.Refresh();
        return live;
    }

    protected override void Update()
    {
        if (Time.UnscaledTime < next) return;
        next = Time.UnscaledTime + 0.5f;
        Refresh();
    }

    void Refresh()
    {
        if (text == null) return;
        var seconds = (end - Clock.Now) / 1000;
        var s = seconds > 0 ? prefix + Ui.Time(seconds) : done ?? "";
        if (text.Content != s) text.Content = s;
    }
}
