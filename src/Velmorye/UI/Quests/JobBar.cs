using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.UI;

/// <summary>A progress bar of a running craft job that counts down by itself twice a second.</summary>
public sealed class JobBar : Behaviour
{
    Ui.Bar? bar;
    AffairsState.Job? job;
    string label = "";
    float next;

    public void Init(Ui.Bar b, AffairsState.Job j, string text)
    {
        bar = b;
        job = j;
        label = text ?? "";
        Refresh();
    }

    protected override void Update()
    {
        var now = Time.UnscaledTime;
        if (now < next) return;
        next = now + 0.5f;
        Refresh();
    }

    void Refresh()
    {
        if (bar == null || job == null) return;
        var (value, text) = Show(job, label, Clock.Now);
        bar.Set(value, text);
    }

    /// <summary>The bar's fill and text at a moment.</summary>
    internal static (float Value, string Text) Show(AffairsState.Job job, string label, double now)
    {
        var left = Math.Max(0, job.EndAt - now);
        var text = left > 0 ? label + " · " + Ui.Time(left / 1000) : label + " · готово";
        var value = job.Total > 0 ? (float)(1 - left / job.Total) : 1;
        return (value, text);
    }
}
