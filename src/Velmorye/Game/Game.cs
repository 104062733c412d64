using System.Collections;
using Velmorye.Audio;
using Velmorye.Battle;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Audio;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.UI;

namespace Velmorye;

/// <summary>
/// The one controller of the client: owns the server client, the boot screen, the city and its camera, the HUD
/// and the screens, runs the start-up, the session loop and the switches between city, map, visit and battle.
/// </summary>
public sealed partial class Game : Behaviour
{
    public const float PollSeconds = 3;
    public const float HomeDistance = 23;
    public const float CityToMap = 2.7f;

    public static Game? I { get; private set; }
    public Api Api { get; private set; } = null!;
    public CityView City { get; private set; } = null!;
    public CityCamera Cam { get; private set; } = null!;
    public CityState? State { get; private set; }
    public StoryUi? Story { get; private set; }
    public MapView? Map { get; private set; }
    Camera? citySoundCam;
    MapUi? mapUi;
    bool mapLoading;
    float nextMapPoll;
    public event Action? StateApplied;
    public event Action? BattleClosed;
    readonly Queue<PendingCommand> commands;
    PendingCommand? command;
    ConnectionUi connectionUi = null!;
    Api.ConnectionStatus lastConnection;
    int pollFailures;
    readonly ReplyGuard.Line mapOpening = new();
    readonly ReplyGuard.Line mapRefreshes = new();
    bool refreshRequested;
    bool mapRefreshing;
    bool mustRefreshState;
    Hud hud = null!;
    CityUi cityUi = null!;
    CityMarkers markers = null!;
    LoginScreen login = null!;
    BootUi bootUi = null!;
    IntroUi? intro;
    float loadValue;
    string loadText;
    float nextPoll;
    bool polling;
    bool online;
    bool dragGhost;
    int version;
    double nextExpiry;
    HashSet<int>? seenReports;
    CityState? visit;
    bool visitFromMap;
    readonly ReplyGuard.Line visits = new();
    CityCollapse? collapse;
    bool zoomFromCity;
    System.Numerics.Vector2 zoomMapCell;
    BattleView? battle;
    BattleUi? battleUi;
    bool firstWorld;
    Light? sun;

    public Game()
    {
        commands = new Queue<PendingCommand>();
        loadValue = 0.025f;
        loadText = "Собираем дружину…";
    }

    public CityUi CityUi => cityUi;
    public CityMarkers Markers => markers;
    public Hud Hud => hud;
    public ConnectionUi Connection => connectionUi;
    public bool Visiting => visit != null;
    public BattleView? Battle => battle;
    public bool MapOpen => Map != null && Map.Visible;
    public bool CityAudible => State != null && Cam != null && Cam.Enabled && !MapOpen && battle == null;
    public bool CommandPending => command != null || commands.Count > 0;
    public bool StateRefreshPending => mustRefreshState;

    /// <summary>Starts the client once: creates "Игра" with its controller.</summary>
    public static void Boot()
    {
        if (I is { Alive: true }) return;
        new SceneObject("Игра").AddComponent<Game>();
    }

    /// <summary>Reports boot progress to the intro while it plays, else to the boot screen.</summary>
    public void Load(float value, string text)
    {
        loadValue = value;
        loadText = text;
        if (intro != null && intro.Running && !intro.Closing) intro.Progress(value, text);
        else bootUi.Progress(value, text);
    }

    protected override void Awake()
    {
        I = this;
        Api = Object.AddComponent<Api>();
        bootUi = Object.AddComponent<BootUi>();
        intro = IntroUi.Create(this);
        if (intro == null) bootUi.Begin();
        else
            intro.OnClosing = () =>
            {
                bootUi.Begin();
                bootUi.Progress(loadValue, loadText);
            };
    }

    protected override void Start() => StartRoutine(StartUp());

    protected override void OnDestroy()
    {
        if (I == this) I = null;
    }

    IEnumerator StartUp()
    {
        // Step 0: the hooks below reach the city camera through citySoundCam.
        yield return null;

        Prefs.Render.VSync?.Invoke(false);
        Prefs.Apply();
        Prefs.Render.KeepScreenOn?.Invoke(true);
        Load(0.12f, "Открываем летопись…");
        GameData.Load();
        Load(0.28f, "Готовим княжеские земли…");
        yield return null;

        var camObject = new SceneObject("Камера");
        citySoundCam = camObject.AddComponent<Camera>();
        citySoundCam.ClearColor = Look.Sky;
        camObject.AddComponent<AudioListener>();
        GameAudio.Ensure();
        if (intro == null) GameAudio.BeginBoot();
        Cam = camObject.AddComponent<CityCamera>();
        Cam.Bound = GameData.CityGrid * 0.5f - 3;
        Cam.BoundShrink = 0.3f;
        Cam.AllowOrbit = true;
        Cam.MinElevation = 32;
        Cam.Tapped += OnTap;
        Cam.ZoomPast += OnCityZoomPast;
        sun = Look.SetupLighting();
        Look.SetupPost(citySoundCam, true);
        Load(0.42f, "Возвращаем жизнь в город…");
        yield return null;

        var cityObject = new SceneObject("Город");
        City = cityObject.AddComponent<CityView>();
        City.Init();
        City.InitTime(sun, citySoundCam);
        Cam.OverMax = 20;
        Cam.MinDistance = 9;
        Cam.MaxDistance = 36;
        collapse = cityObject.AddComponent<CityCollapse>();
        collapse.View = City;
        collapse.Cam = Cam;
        collapse.IdOf = IdOf;
        collapse.HallLevel = HallLevel;
        collapse.Markers = ShowMarkers;
        Load(0.68f, "Собираем дружину…");
        yield return null;

        WireCity();
        StoryData.Load();
        Story = new StoryUi(this);
        WireMarkers();
        WireHud();
        connectionUi = Object.AddComponent<ConnectionUi>();
        connectionUi.Init(Api, RequestRefresh);
        lastConnection = Api.Connection;
        Api.ConnectionChanged += ConnectionChanged;
        login = Object.AddComponent<LoginScreen>();
        // The address fix-up and the automatic guest of the phone build do not apply on desktop.
        Api.SessionChanged += SessionChanged;
        firstWorld = false;
        Load(0.8f, "Открываем ворота…");
        yield return null;

        if (intro != null) intro.Ready();
        while (intro != null && intro.Running)
        {
            if (firstWorld && intro.WaitingTap) intro.Continue();
            if (!intro.Running) break;
            yield return null;
        }
        var hadIntro = intro != null;
        intro = null;
        if (hadIntro)
        {
            bootUi.Begin();
            Load(0.8f, "Открываем ворота…");
        }
        if (Api.HasToken) StartOnline();
        else if (firstWorld)
        {
            Load(0.84f, "Основываем вельмество…");
            Api.Guest(OnGuestReply, true);
        }
        else ShowLogin();
    }

    protected override void Update()
    {
        BackStep();
        PollStep();
    }

    protected override void OnPause(bool paused)
    {
        if (!paused && online) RequestRefresh();
    }

    protected override void OnFocus(bool focused)
    {
        if (focused && online) RequestRefresh();
    }

    static float RealNow => (float)Time.RealtimeSinceStartup;

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        I = default;
    }
}
