using Raylib_cs;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using Kit = Velmorye.UI.Ui;

namespace Velmorye.Scenes.Screens;

/// <summary>A window with tabs, a badge, the iron pill and foot buttons; two toasts; a confirmation on top.</summary>
public sealed class ScreensScene : IShotScene
{
    public string Name => "screens";

    public void Build()
    {
        DrawPasses.Add(0, "clear", () => Raylib.ClearBackground(new Raylib_cs.Color(58, 74, 96, 255)));
        var m = new Modal("Палаты князя");
        m.AddTabs([("hall", "Терем", null), ("guard", "Дружина", null), ("store", "Закрома", null), ("craft", "Ремёсла", null)], "guard");
        m.IronPill();
        m.SetTabBadge("store", "3");
        m.Render = () =>
        {
            Kit.Clear(m.Body);
            m.ClearFoot();
            Kit.Label(m.Body, "Вкладка «" + m.Tab + "»: дружина готова к походу, кузня ждёт железа.", 14, Kit.Ink, TextAnchor.UpperLeft);
            m.FootButton("Закрыть", Kit.Kind.BDark, m.Close, null, 140);
            m.FootButton("Улучшить", Kit.Kind.Gold, () => { });
        };
        m.Render();
        Toast.Show("Ускорено на " + Kit.Time(300), Toast.Kind.Good);
        Toast.Show("Не получилось", Toast.Kind.Bad);
        Dialogs.Confirm("Снести избу", "Изба исчезнет вместе с запасами. Снести?", "Снести", Kit.Kind.Red, () => { });
    }
}
