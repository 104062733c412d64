using Velmorye.Data;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The report window's foot: replay, heal, guardian, revenge, map, save and delete.
public static partial class ReportsUi
{
    /// <summary>Adds the foot buttons that the report offers.</summary>
    public static void Actions(Game game, Modal m, ReportState.Full f)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(f);
        var row = f.Row;
        if (row.Battle && f.Fight != null) m.FootButton("Смотреть бой", Ui.Kind.Blue, () => game.WatchBattle(f), "rp_battle", 150);
        if (f.Heal)
            m.FootButton("Лечить", Ui.Kind.Green, () =>
            {
                m.Close();
                ArmyUi.Open(game, "heal", null);
            }, "heal", 120);
        if (f.Keeper)
            m.FootButton("Хранитель", Ui.Kind.BDark, () =>
            {
                m.Close();
                KeeperUi.Open(game, "keeper");
            }, "keeper_stone", 130);
        if (f.Revenge is { } foe)
            m.FootButton("Вернуть знамя", Ui.Kind.Red, () =>
            {
                Modal.CloseAll();
                game.OpenMapAt(foe.X, foe.Y, string.Format(Inv, "{0}:{1}", MapState.Kind.City, foe.Id));
            }, "act_banner", 160);
        if (row.X != 0 || row.Y != 0)
            m.FootButton("На карту", Ui.Kind.BDark, () =>
            {
                Modal.CloseAll();
                game.OpenMapAt(row.X, row.Y, null);
            }, "c_route", 130);
        var save = m.FootButton("", row.Saved ? Ui.Kind.Gold : Ui.Kind.BDark, () => Save(game, m, f), "ml_saved", 48);
        save.Rt.Object.Name = "кнопка сохранить";
        var delete = m.FootButton("", Ui.Kind.Red, () => Delete(game, m, row), "ml_delete", 48);
        delete.Rt.Object.Name = "кнопка удалить";
    }

    /// <summary>Saves or unsaves; the server decides and answers the new flag.</summary>
    static void Save(Game game, Modal m, ReportState.Full f)
    {
        game.Cmd(Commands.ReportSave(f.Row.Id), null, (ok, data) =>
        {
            if (!ok || !m.IsOpen) return;
            // An answer without the flag says nothing about it: the flag stays and the snapshot will tell.
            if (data is not bool saved)
            {
                Toast.Show("Весть обновлена", Toast.Kind.Plain, "ml_saved");
                return;
            }
            f.Row.Saved = saved;
            Toast.Show(saved ? "Весть сохранена" : "Убрано из сохранённых", Toast.Kind.Good, "ml_saved");
            Detail(game, m, f);
        });
    }

    static void Delete(Game game, Modal m, ReportState.Row row) =>
        Dialogs.Confirm("Удалить весть", "«" + RichText.Escape(row.Title) + "» пропадёт насовсем.", "Удалить", Ui.Kind.Red, () =>
            game.Cmd(Commands.ReportDelete(row.Id), null, (ok, _) =>
            {
                if (!ok) return;
                m.Close();
                Toast.Show("Весть удалена", Toast.Kind.Plain, "ml_delete");
            }));
}
