namespace Velmorye.UI;

/// <summary>The bottom sheet; at most one is open.</summary>
public sealed class Sheet
{
    public static Sheet? current;
    bool closed;

    public Action? Render, OnDismiss, OnClose;

    public static Sheet Open()
    {
        current?.Close(true);
        return current = new Sheet();
    }

    public void Close(bool silent)
    {
        if (closed) return;
        closed = true;
        if (current == this) current = null;
        OnDismiss?.Invoke();
        if (!silent) OnClose?.Invoke();
    }

    public static void RefreshCurrent()
    {
        CallLog.Add("Sheet.RefreshCurrent");
        current?.Render?.Invoke();
    }
}
