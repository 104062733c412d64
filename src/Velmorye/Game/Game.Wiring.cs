using System.Numerics;
using Velmorye.UI;

namespace Velmorye;

// The callbacks handed to the city camera, the collapse, the markers, the townsfolk and the HUD.
public sealed partial class Game
{
    string? IdOf(int uid) => State != null && State.TryGet(uid, out var b) ? b.Id : null;

    int HallLevel()
    {
        if (State == null) return 1;
        foreach (var b in State.Buildings)
            if (b.Id == "detinec") return b.Level;
        return 1;
    }

    // The zoom's collapse shows the marks again as the city comes back; the decor editor, a replay and the hero hall keep them hidden.
    void ShowMarkers(bool on)
    {
        if (markers != null && !MapOpen) markers.SetVisible(on && DecorUi.Current == null && battle == null && HeroHallUi.Current == null);
    }

    void WireCity()
    {
        Cam.Grab = GrabGround;
        Cam.Dragged = DragGround;
        Cam.Dropped = DropGround;
        Cam.Cancelled = CancelGround;
        cityUi = new CityUi(this);
    }

    bool GrabGround(Vector3 ground)
    {
        if (City.Edit.Editing)
            return DecorUi.Current is not { Busy: true } && City.Edit.Grab(ground, citySoundCam!, Cam.LastPointer);
        dragGhost = City.OverGhost(ground);
        if (!dragGhost && City.Placing == null && City.Life.Pick(citySoundCam!, Cam.LastPointer, out _, out _)) return false;
        if (dragGhost) return true;
        if (City.Placing != null) return false;
        return City.Citizens.TryGrab(ground);
    }

    void DragGround(Vector3 ground)
    {
        if (City.Edit.Editing) City.Edit.Drag(ground);
        else if (dragGhost) City.DragGhost(ground);
        else City.Citizens.Drag(ground);
    }

    void DropGround()
    {
        if (City.Edit.Editing) City.Edit.Drop();
        else if (!dragGhost) City.Citizens.Drop(citySoundCam!.ScreenRay(Cam.LastPointer));
    }

    void CancelGround()
    {
        if (City.Edit.Editing) City.Edit.CancelGrab();
        else if (!dragGhost) City.Citizens.Drop(citySoundCam!.ScreenRay(Cam.LastPointer));
    }

    void WireMarkers()
    {
        markers = Object.AddComponent<CityMarkers>();
        markers.Init(citySoundCam!, City);
        // The upgrade window waits for the building's first advice: the line would cover its buttons.
        markers.OnArrow = uid => cityUi.Select(uid, () => cityUi.OpenUpgrade(uid));
        markers.OnCollect = Collect;
        markers.OnFree = uid => cityUi.FreeFinish(uid);
        City.Citizens.Say = markers.Say;
        City.Rubble.Cleared = RubbleCleared;
    }

    static Action AfterDecor(Action a) => () => DecorUi.Leave(a);

    void WireHud()
    {
        hud = Object.AddComponent<Hud>();
        hud.Build();
        Guide.Of(this);
        hud.OnBuild = AfterDecor(() => cityUi.OpenBuildMenu(0));
        hud.OnBuilders = AfterDecor(() =>
        {
            if (State != null) cityUi.ShowBusy();
        });
        hud.OnMenu = OpenMenu;
        hud.OnProfile = AfterDecor(() => ProfileUi.Open(this, "realm"));
        hud.OnSoon = Soon;
        hud.OnShop = AfterDecor(() => ShopUi.Open(this, "skins"));
        hud.OnVip = AfterDecor(() => VipUi.Open(this, -1));
        hud.OnCollectAll = CollectAll;
        hud.OnQuest = AfterDecor(() =>
        {
            if (hud.TasksOpen) QuestsUi.Open(this, null);
            else Story?.OpenStep();
        });
        hud.OnArmy = AfterDecor(() => ArmyUi.Open(this, "home", null));
        hud.OnTasks = AfterDecor(() => QuestsUi.Open(this, null));
        hud.OnHeroes = AfterDecor(() => HeroHallUi.Open(this, null));
        hud.OnBag = AfterDecor(() => BagUi.Open(this, null, null));
        hud.OnChests = AfterDecor(() => ChestsUi.Open(this, "chests"));
        hud.OnMap = ToggleMap;
        hud.OnMail = AfterDecor(() => ReportsUi.Open(this, "all"));
        hud.OnEvents = AfterDecor(() => QuestsUi.Open(this, "events"));
        hud.OnPacks = AfterDecor(() => ShopUi.Open(this, "packs"));
        hud.OnHelp = () => Cmd(Commands.Help("all"),
            "Спасибо! Очереди союзников ускорены", null);
        hud.OnDomovoy = AfterDecor(DomovoyVisit);
        hud.OnVeche = AfterDecor(() => VecheUi.Open(this, null));
        hud.OnChat = AfterDecor(() => ChatUi.Open(this, "world"));
        hud.OnGuest = AfterDecor(() => OpenCityLife("guest", null));
        hud.OnQuestGo = AfterDecor(() =>
        {
            if (hud.QuestGrowth) QuestsUi.Open(this, "growth");
            else Story?.GoNow();
        });
        hud.OnUnlock = key => Story?.Unlocked(key);
        hud.OnShield = AfterDecor(() => OpenCityLife("shield", null));
        hud.OnFire = AfterDecor(() => OpenCityLife("fire", null));
        hud.OnWatch = AfterDecor(() => CityLifeUi.Watch(this));
        hud.OnAffairs = AfterDecor(() => AffairsUi.Open(this, null));
    }
}
