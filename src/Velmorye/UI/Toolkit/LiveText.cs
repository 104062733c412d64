using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Keeps a text on the time left to a server end time, twice a second; shows the done text after it.</summary>
public sealed class LiveText : Behaviour
{
    Text? text;
    double end;
    string prefix = "";
    string? done;
    float next;

    public static LiveText Attach(Text t, double endAt, string? prefix, string? done)
    {
        var live = t.Object.AddComponent<LiveText>();
        live.text = t;
        live.end = endAt;
        live.prefix = Prefix(prefix);
        live.done = done;
        live.Refresh();
        return live;
    }

    /// <summary>The prefix followed by one space, or empty.</summary>
    internal static string Prefix(string? prefix) => string.IsNullOrEmpty(prefix) ? "" : prefix + " ";

    protected override void Update()
    {
        var now = Time.UnscaledTime;
        if (now < next) return;
        next = now + 0.5f;
        Refresh();
    }

    void Refresh()
    {
        if (text is not { Alive: true } t) return;
        var seconds = (end - Clock.Now) / 1000;
        var s = seconds > 0 ? prefix + Ui.Time(seconds) : done ?? "";
        if (t.Content != s) t.Content = s;
    }
}
