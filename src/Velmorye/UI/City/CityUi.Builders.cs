using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The builders list and the two ways to shorten a running job.
public sealed partial class CityUi
{
    const string AllFree = "Все строители свободны — нажмите «Стройка», чтобы поставить новое здание, или выберите постройку и «Улучшить».";

    /// <summary>The job may be finished free by the player's VIP level.</summary>
    public bool FreeNow(CityState.Building b) =>
        City is { } c && c.Vip.HasView && c.Vip.FreeFinishMs > 0 && b.Busy && b.BusyUntil - Clock.Now <= c.Vip.FreeFinishMs;

    /// <summary>Finishes a running job free by VIP; nothing for a building that is not busy.</summary>
    public void FreeFinish(int uid)
    {
        if (City is { } c && c.TryGet(uid, out var b) && b.Busy)
            game.Cmd(Commands.VipFinish(uid), "Готово — бесплатно по VIP", null);
    }

    /// <summary>Opens the speed-up dialog for a running job; nothing for a building that is not busy.</summary>
    public void Speedup(int uid)
    {
        if (City is { } c && c.TryGet(uid, out var b) && b.Busy) SpeedUi.Open(game, "building", uid, null);
    }

    /// <summary>Opens the list of running construction jobs, drawn once.</summary>
    public void ShowBusy()
    {
        if (City is not { } c) return;
        var busy = c.Buildings.Where(b => b.Busy).ToList();
        var m = new Modal("Строители", 480, busy.Count == 0 ? 176 : 56 * busy.Count + 120, false);
        var list = Ui.Fill(m.Body, "список", 0, 0, 0, 4);
        Ui.Column(list, 6, TextAnchor.UpperLeft);
        if (busy.Count == 0)
            Ui.Label(Block(list, "совет", 70), AllFree, 13, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal);
        foreach (var b in busy)
        {
            var uid = b.Uid;
            var row = Block(list, b.Id, 50);
            Ui.Frame(row, "ui_card", 9).RaycastTarget = false;
            Picture(Ui.Box(row, "облик", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(42, 42)), GameData.PreviewPath(b.Id, b.Level + 1));
            Ui.Label(Ui.Rect(row, "имя", new Vector2(0, 1), new Vector2(1, 1), new Vector2(58, -24), new Vector2(-130, -4)),
                string.Format(Inv, "{0} → {1}", GameData.Name(b.Id), b.Level + 1), 13, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
            var bar = Ui.NewBar(Ui.Rect(row, "полоса", Vector2.Zero, new Vector2(1, 0), new Vector2(58, 6), new Vector2(-130, 24)), 6, 10);
            LiveBar.Attach(bar, b.BusyUntil - Math.Max(1000, b.BusyTotal), b.BusyUntil, "");
            var free = FreeNow(b);
            var box = Ui.Box(row, free ? "бесплатно" : "ускорить", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(112, 34));
            Ui.Button(box, free ? "Бесплатно" : "Ускорить", free ? Ui.Kind.Green : Ui.Kind.Gold, () =>
            {
                m.Close();
                if (free) FreeFinish(uid);
                else Speedup(uid);
            }, "act_speed", null, true);
        }
        m.FootButton("Стройка", Ui.Kind.Green, () =>
        {
            m.Close();
            OpenBuildMenu(0);
        }, "build_add", 150);
    }
}
