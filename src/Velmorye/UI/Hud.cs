/*
 * Holds the HUD's state: the city last shown, the map mode, the held resource ids and the
 * callbacks that other code assigns. Show and ClearLife set and drop the city, while ResPoint and
 * ArmyPoint give screen positions computed from fixed offsets and the device size.
 */
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.UI;

/// <summary>The HUD: resource bar, buttons and the goal line; raises its callbacks.</summary>
public sealed class Hud : Behaviour
{
    public Action? OnBuild, OnBuilders, OnMenu, OnProfile, OnShop, OnVip, OnQuest, OnArmy, OnTasks, OnHeroes, OnBag,
        OnChests, OnMap, OnMail, OnEvents, OnPacks, OnHelp, OnDomovoy, OnVeche, OnChat, OnGuest, OnQuestGo, OnShield,
        OnFire, OnWatch, OnAffairs;
    public Action<string>? OnSoon, OnUnlock;
    public Action<Vector2>? OnCollectAll;
    public bool questGrowth;
    CityState? last;
    readonly Dictionary<string, float> held = new(StringComparer.Ordinal);

    public bool Built { get; private set; }
    public bool MapMode { get; private set; }
    /// <summary>
    /// Needs both a shown city and the unlock flag, so ClearLife closes tasks without touching the
    /// flag.
    /// </summary>
    public bool TasksOpen => last != null && tasksUnlocked;
    internal bool tasksUnlocked;

    public void Build() => Built = true;

    public void Show(CityState city)
    {
        CallLog.Add("Hud.Show");
        last = city;
    }

    public void ClearLife()
    {
        CallLog.Add("Hud.ClearLife");
        last = null;
        MapMode = false;
    }

    public void SetMapMode(bool map) => MapMode = map;

    public bool ResPoint(string id, out Vector2 point)
    {
        // The place in BarRes sets the column: index 2 gives x = 340. An unknown id returns false
        // with a zero point.
        var i = Velmorye.UI.Ui.BarRes.IndexOf(id);
        point = i < 0 ? Vector2.Zero : new Vector2(120 + 110 * i, Device.ScreenHeight - 30);
        return i >= 0;
    }

    public bool ArmyPoint(out Vector2 point)
    {
        point = new Vector2(Device.ScreenWidth - 60, 60);
        return true;
    }

    public void Hold(string id, float seconds)
    {
        // Holding an id again replaces its seconds; Bump removes the entry.
        held[id] = seconds;
        CallLog.Add("Hud.Hold " + id);
    }

    public void Bump(string id)
    {
        held.Remove(id);
        CallLog.Add("Hud.Bump " + id);
    }
}
