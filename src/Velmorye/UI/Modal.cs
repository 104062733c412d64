using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>A window on the window layer; the open ones form a stack.</summary>
public sealed class Modal
{
    static readonly List<Modal> stack = new();
    bool closed;

    public string Title { get; }
    public Action? Render;
    public Action? OnClose;
    public RectTransform Root { get; }
    public RectTransform Box { get; }
    public RectTransform Body { get; }
    public RectTransform Foot { get; }

    public Modal(string title, float width = 586, float height = 340, bool locked = false)
    {
        Title = title;
        Root = Ui.Fill(Layers.Modals, "окно " + title);
        Box = Ui.Box(Root, "рамка", new Vector2(0.5f, 0.5f), new Vector2(0, -4), new Vector2(width, height));
        Ui.Frame(Box, "ui_win_frame", 15);
        Body = Ui.Fill(Box, "тело", 18, 18, 18, 26);
        Foot = Ui.Rect(Box, "низ", Vector2.Zero, new Vector2(1, 0), new Vector2(20, 14), new Vector2(-20, 58));
        Ui.Row(Foot, 10);
        Foot.Object.SetActive(false);
        stack.Add(this);
        CallLog.Add("Modal.Open " + title);
    }

    public bool IsOpen => !closed;

    public static Modal? Top => stack.Count > 0 ? stack[^1] : null;

    public static IReadOnlyList<Modal> Open => stack;

    public Ui.Btn FootButton(string text, Ui.Kind kind, Action? onClick, string? icon = null, float minWidth = 170)
    {
        Foot.Object.SetActive(true);
        var cell = Ui.Cell(Foot, minWidth, 42, "кнопка " + text);
        cell.SizeDelta = new Vector2(minWidth, 42);
        return Ui.Button(cell, text, kind, onClick, icon);
    }

    public void Close()
    {
        if (closed) return;
        closed = true;
        stack.Remove(this);
        if (Root.Object.Alive) SceneObject.Destroy(Root.Object);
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
