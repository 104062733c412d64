using Velmorye.Battle;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.UI;

namespace Velmorye;

// Handing the screen over to a battle replay and taking it back.
public sealed partial class Game
{
    public void WatchBattle(ReportState.Full? f)
    {
        if (battle != null) return;
        if (DecorUi.Current != null)
        {
            DecorUi.Leave(() => WatchBattle(f));
            return;
        }
        if (f?.Fight == null || f.Fight.Rounds.Count == 0)
        {
            Toast.Show("Запись боя не сохранилась", Toast.Kind.Bad);
            return;
        }
        CloseCovers();
        var fromMap = MapOpen;
        City.TimeOfDay?.Suspend("battle");
        if (fromMap)
        {
            Map!.Show(false);
            mapUi?.SetVisible(false);
        }
        else
        {
            SetCityCamera(false);
            markers.SetVisible(false);
        }
        Layers.ShowHud(false);
        battle = BattleView.Create(ReplayFight.Follow(f) ?? f.Fight);
        battleUi = BattleUi.Open(this, f, battle, () => LeaveBattle(fromMap, null), () => LeaveBattle(fromMap, f.Row));
        battle.Begin();
    }

    void LeaveBattle(bool toMap, ReportState.Row? report)
    {
        if (battle != null) SceneObject.Destroy(battle.Object);
        battle = null;
        battleUi?.Close();
        battleUi = null;
        City.TimeOfDay?.Resume("battle");
        Layers.ShowHud(true);
        if (toMap && Map != null) ShowMap();
        else
        {
            SetCityCamera(true);
            markers.SetVisible(true);
        }
        BattleClosed?.Invoke();
        if (report != null) ReportsUi.OpenReport(this, report);
    }
}
