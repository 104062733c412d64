using Velmorye.Platform.Runtime;

namespace Velmorye.UI;

/// <summary>The boot screen: a progress bar that only moves forwards and a status line.</summary>
public sealed class BootUi : Behaviour
{
    public bool Visible { get; private set; }
    public bool Complete { get; private set; }
    public float Value { get; private set; }
    public string Text { get; private set; } = "";

    public void Begin()
    {
        if (!Visible)
        {
            Value = 0.025f;
            Text = "Собираем дружину…";
            Complete = false;
        }
        Visible = true;
    }

    public void Progress(float value, string? text)
    {
        if (!Visible) return;
        Value = Math.Max(Value, Math.Clamp(value, 0, 1));
        if (!string.IsNullOrEmpty(text)) Text = text;
        CallLog.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, "BootUi.Progress {0} {1}", Value, Text));
    }

    public void Finish(bool complete)
    {
        if (!Visible) return;
        if (complete)
        {
            Value = 1;
            Text = "Открываем ворота…";
        }
        Complete = complete;
        Visible = false;
        CallLog.Add("BootUi.Finish " + complete);
    }
}
