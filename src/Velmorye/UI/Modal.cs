using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>A window on the window layer; the open ones form a stack.</summary>
public sealed class Modal
{
    static readonly List<Modal> stack = new();
    bool closed;
    RectTransform? root, body, foot;

    public string Title { get; }
    public Action? Render;
    public Action? OnClose;

    public Modal(string title, float width, float height, bool locked)
    {
        Title = title;
        stack.Add(this);
        CallLog.Add("Modal.Open " + title);
    }

    /// <summary>The open tab's id.</summary>
    public string Tab { get; set; } = "";

    /// <summary>The window's box on the windows layer, made on first use.</summary>
    public RectTransform Root => root ??= Ui.Box(Layers.Modals, Title, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 560));
    public RectTransform Body => body ??= Ui.Fill(Root, "тело", 16, 60, 16, 50);
    public RectTransform Foot => foot ??= Ui.Rect(Root, "низ", Vector2.Zero, new Vector2(1, 0), new Vector2(16, 8), new Vector2(-16, 52));

    public static Modal? Top => stack.Count > 0 ? stack[^1] : null;

    public static IReadOnlyList<Modal> Open => stack;

    public void Close()
    {
        if (closed) return;
        closed = true;
        stack.Remove(this);
        if (root != null) SceneObject.Destroy(root.Object);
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
