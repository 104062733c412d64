using System.Numerics;
using Velmorye.Audio;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.UI;

namespace Velmorye;

// Applying a snapshot: the fan-out to views and screens, then the comparisons with the previous one.
public sealed partial class Game
{
    public void Apply(CityState? c)
    {
        if (c == null) return;
        var before = State;
        State = c;
        mustRefreshState = false;
        connectionUi.SetRefreshing(false);
        if (visit == null)
        {
            City.Show(c);
            markers.Show(c);
        }
        hud.Show(c);
        Modal.RefreshAll();
        if (!MapOpen && visit == null) LivingUi.MaybeAway(this);
        Sheet.RefreshCurrent();
        // The first city is framed at home before the story runs, so a flight it starts is not undone.
        if (before == null) FocusDetinec(c);
        Story?.Update();
        StateApplied?.Invoke();
        EconomyUi.Watch(c);
        if (visit == null && c.X > 0 && c.Y > 0) CitySurround.Ensure(City.Environment, c.X, c.Y);
        NewReports(c);
        ArmExpiry(c);
        if (before != null)
        {
            Celebrate(before, c);
            if (visit == null) PowerPop(before, c);
        }
        else
        {
            bootUi.Finish(true);
            GameAudio.EndBoot();
        }
    }

    void ArmExpiry(CityState c)
    {
        nextExpiry = 0;
        var now = Clock.Now;
        var earliest = double.MaxValue;
        foreach (var b in c.Buildings)
            if (b.BusyUntil > now && b.BusyUntil < earliest) earliest = b.BusyUntil;
        foreach (var p in c.Ruins.Piles)
            if (p.BusyUntil > now && p.BusyUntil < earliest) earliest = p.BusyUntil;
        if (earliest < double.MaxValue) nextExpiry = earliest + 300;
    }

    void NewReports(CityState c)
    {
        if (!c.HasView) return;
        var existed = seenReports != null;
        seenReports ??= new HashSet<int>();
        ReportState.Row? newest = null;
        var count = 0;
        foreach (var row in c.Reports)
        {
            var added = seenReports.Add(row.Id);
            if (!existed || !added || row.Read) continue;
            count++;
            if (newest == null || row.At > newest.At) newest = row;
        }
        if (newest != null) ReportsUi.Notify(this, newest, count - 1);
    }

    static void Celebrate(CityState? before, CityState next)
    {
        if (before == null || before.Id != next.Id) return;
        foreach (var b in next.Buildings)
            if (before.TryGet(b.Uid, out var old) && old.Level < b.Level)
            {
                GameAudio.Built();
                break;
            }
        foreach (var (key, amount) in next.Res)
            if (before.Res.TryGetValue(key, out var was) && amount - was > 400 && amount - was > was * 0.04)
            {
                GameAudio.Coin();
                break;
            }
    }

    void PowerPop(CityState? before, CityState next)
    {
        if (before == null || before.Id != next.Id || next.Power <= before.Power || citySoundCam == null || MapOpen || battle != null)
            return;
        foreach (var b in next.Buildings)
        {
            if (!before.TryGet(b.Uid, out var old) || old.Level >= b.Level) continue;
            if (!City.TryTop(b.Uid, out var anchor))
                anchor = CityView.CellCenter(b.X, b.Y, GameData.SizeOf(b.Id)) + new Vector3(0, 3, 0);
            var screen = citySoundCam.WorldToScreen(anchor + new Vector3(0, 0.8f, 0));
            if (screen.Z > 0)
                Juice.FloatText(new Vector2(screen.X, screen.Y), "+" + Ui.Num(next.Power - before.Power) + " могущества",
                    new Color(1, 0.86f, 0.4f, 1), "st_power");
            return;
        }
    }
}
