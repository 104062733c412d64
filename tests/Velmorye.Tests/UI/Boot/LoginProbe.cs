using System.Numerics;
using System.Reflection;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.Tests.UI.Boot;

/// <summary>Finds the start screens' widgets by name and caption and works them as a player would:
/// pointer clicks on the headless host and typed text.</summary>
public static class LoginProbe
{
    public const string BootCanvas = "Загрузка Вельморья";
    public const string LoginCanvas = "Вход";

    public static Transform Find(string name) =>
        SceneObject.Find(name)?.Transform ?? throw new InvalidOperationException("нет объекта " + name);

    public static Transform Find(string root, string name) =>
        Find(root).FindDeep(name) ?? throw new InvalidOperationException("нет объекта " + name + " в " + root);

    public static Transform? Maybe(string root, string name) => SceneObject.Find(root)?.Transform.FindDeep(name);

    public static bool Shown(string root, string name) => Maybe(root, name)?.Object.ActiveInHierarchy ?? false;

    public static bool Shown(string root) => SceneObject.Find(root)?.ActiveInHierarchy ?? false;

    /// <summary>The first text under the object, inactive ones included.</summary>
    public static string TextOf(Transform t) => t.Object.GetComponentInChildren<Text>(true)?.Content ?? "";

    public static string TextOf(string root, string name) => TextOf(Find(root, name));

    public static bool LoginShown => Shown(LoginCanvas);
    public static bool StartViewShown => Shown(LoginCanvas, "начало");
    public static bool FormShown => Shown(LoginCanvas, "окно входа");

    public static string BootStatus => TextOf(BootCanvas, "этап запуска");
    /// <summary>The boot bar as drawn: the right anchor of its fill.</summary>
    public static float BootBar => ((RectTransform)Find(BootCanvas, "выполнено")).AnchorMax.X;
    /// <summary>The progress the boot screen was asked for (the bar runs toward it).</summary>
    public static float BootGoal(BootUi boot) => (float)typeof(BootUi).GetField("target", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(boot)!;
    /// <summary>The boot screen swallows input until it starts to finish.</summary>
    public static bool BootBlocks => Find(BootCanvas).Object.GetComponent<CanvasGroup>()!.BlocksRaycasts;

    /// <summary>The button object whose caption starts with the text, under the root.</summary>
    public static UiButton Button(string root, string caption)
    {
        foreach (var b in Find(root).Object.GetComponentsInChildren<UiButton>())
            if (b.Object.ActiveInHierarchy && TextOf(b.Transform).StartsWith(caption, StringComparison.Ordinal)) return b;
        throw new InvalidOperationException("нет кнопки " + caption + " в " + root);
    }

    public static UiButton? MaybeButton(string root, string caption)
    {
        try { return Button(root, caption); }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>A full press and release at the visible centre of the rect, which must be what a tap there reaches.</summary>
    public static void Click(HeadlessHost host, Transform t)
    {
        host.Step(0);
        var at = Velmorye.Tests.UI.Toolkit.ScreenProbe.Aim(t);
        host.Pointer(at, true);
        host.Step(0);
        host.Pointer(at, false);
        host.Step(0);
    }

    public static void Press(HeadlessHost host, string root, string caption) => Click(host, Button(root, caption).Transform);

    public static InputField Field(string root, string name) =>
        Find(root, name).Object.GetComponent<InputField>() ?? throw new InvalidOperationException(name + " не поле ввода");

    /// <summary>Clicks into the field, replaces its text by typing, and ends the edit.</summary>
    public static void Type(HeadlessHost host, InputField field, string text)
    {
        Click(host, field.Transform);
        field.Text = "";
        Input.Type(text);
        host.Step(0);
        field.Unfocus();
        host.Step(0);
    }

    public static Vector2 Position(string root, string name) => ((RectTransform)Find(root, name)).AnchoredPosition;
}
