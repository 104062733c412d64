using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>The bottom sheet; at most one is open.</summary>
public sealed class Sheet
{
    public static Sheet? current;
    bool closed;
    RectTransform? root;

    /// <summary>The sheet's box on the sheets layer, made on first use.</summary>
    public RectTransform Root => root ??= Ui.Box(Layers.Sheets, "лист", new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(600, 220));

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
        if (root != null) SceneObject.Destroy(root.Object);
        OnDismiss?.Invoke();
        if (!silent) OnClose?.Invoke();
    }

    public static void RefreshCurrent()
    {
        CallLog.Add("Sheet.RefreshCurrent");
        current?.Render?.Invoke();
    }
}
