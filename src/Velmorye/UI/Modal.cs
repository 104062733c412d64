namespace Velmorye.UI;

/// <summary>A window on the window layer; the open ones form a stack.</summary>
public sealed class Modal
{
    static readonly List<Modal> stack = new();
    bool closed;

    public string Title { get; }
    public Action? Render;
    public Action? OnClose;

    public Modal(string title, float width, float height, bool locked)
    {
        Title = title;
        stack.Add(this);
        CallLog.Add("Modal.Open " + title);
    }

    public static Modal? Top => stack.Count > 0 ? stack[^1] : null;

    public static IReadOnlyList<Modal> Open => stack;

    public void Close()
    {
        if (closed) return;
        closed = true;
        stack.Remove(this);
        OnClose?.Invoke();
    }

    public static void CloseAll()
    {
        CallLog.Add("Modal.CloseAll");
        while (Top is { } m) m.Close();
    }

    public static void RefreshAll()
    {
        CallLog.Add("Modal.RefreshAll");
        for (var i = stack.Count - 1; i >= 0; i--)
            if (i < stack.Count) stack[i].Render?.Invoke();
    }
}
