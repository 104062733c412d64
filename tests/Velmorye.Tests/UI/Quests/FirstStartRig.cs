using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using static Velmorye.Tests.UI.Boot.LoginProbe;

namespace Velmorye.Tests.UI.Quests;

/// <summary>
/// A guest's first start on the showcase world as the player meets it: the login screen's «Играть», the packaged
/// story with nothing seen, the world's own rules and a clock that only moves when the rig moves it. <see cref="Play"/>
/// goes on as a new player does: taps dialogues and rewards away, presses what the tutorial's hand shows and taps
/// the building its city hand is on.
/// </summary>
sealed class FirstStartRig : IDisposable
{
    readonly TestServerHost host;

    public FirstStartRig(string boost = "1")
    {
        GameRig? rig = null;
        host = TestServerHost.StartShowcase(new ShowcaseOptions
        {
            Port = 0, Seed = 1, WorldFile = null, Fresh = true, Warn = _ => { },
            Clock = () => (long)(GameRig.BaseMs + 1000 * (rig?.Host.Now ?? 0)),
        });
        GameRig.LiveStory = true;
        GameRig.LiveSeen = "";
        Rig = rig = new GameRig(withToken: false, args: ["-uiboost", boost], on: host);
        rig.Until(() => LoginShown && StartViewShown, "экрана входа");
        Press(rig.Host, LoginCanvas, "Играть");
        rig.Until(() => rig.Game.State != null, "города гостя");
        rig.Settle();
    }

    public GameRig Rig { get; }
    public Velmorye.Game Game => Rig.Game;
    public Guide Guide => Guide.Of(Game);

    /// <summary>What the player pressed or met, in order: captions, window titles and dialogue lines.</summary>
    public List<string> Trail { get; } = new();

    /// <summary>Lets <paramref name="seconds"/> of the world's and the client's time pass in short frames, with the
    /// snapshot asked for every few seconds as the client's own poll does.</summary>
    public void Wait(double seconds)
    {
        for (var t = 0.0; t < seconds; t += 0.25)
        {
            Rig.Host.Step(0.25f);
            if (Math.Abs(t % 3) < 0.01)
            {
                Game.RequestRefresh();
                Rig.Settle();
            }
        }
    }

    /// <summary>Plays on as a new player until <paramref name="done"/> holds, at most <paramref name="moves"/> moves.</summary>
    public void Play(Func<bool> done, int moves = 400)
    {
        for (var i = 0; i < moves; i++)
        {
            if (done()) return;
            Move();
        }
        var city = Game.State;
        throw new TimeoutException("Не дошли за " + moves + " ходов: шаг " + city?.StoryStep + ", рука в городе на " + Game.Markers.Pointed
            + ", окна " + string.Join(",", ScreenProbe.Windows()) + "; последние:\n" + string.Join("\n", Trail.TakeLast(30)));
    }

    /// <summary>One move of the player: whatever the screen asks for first, else a moment of waiting.</summary>
    void Move()
    {
        if (TalkUi.Talking)
        {
            Trail.Add("реплика: " + TalkUi.Shown);
            TalkUi.Skip();
            Rig.Settle();
            return;
        }
        if (SceneObject.Find("Награда") is { } reward && Guide.Find(reward.Transform, "Дальше") is { } next)
        {
            Tap(next);
            return;
        }
        if (Guide.Pointed is { } shown)
        {
            Tap(shown);
            return;
        }
        if (Modal.Top is { } window)
        {
            if (Guide.Find(window.Foot, "Князь", "Восстановить", "Разобрать") is { } act) Tap(act);
            else
            {
                Trail.Add("закрыто окно " + string.Join(",", ScreenProbe.Windows()));
                window.Close();
            }
            Wait(0.5);
            return;
        }
        if (Sheet.Current is { } sheet && Guide.Find(sheet.Root, "Восстановить") is { } repair)
        {
            Tap(repair);
            return;
        }
        if (Game.Markers.Pointed is { } uid && (Sheet.Current == null || Game.CityUi.Selected != uid))
        {
            // A tap on the building or the pile the city's hand is on.
            Trail.Add("постройка " + uid);
            if (uid >= 100000) RubbleUi.Open(Game, uid - 100000);
            else Game.CityUi.Select(uid);
            Rig.Settle();
            return;
        }
        Wait(1);
    }

    public void Tap(Button b)
    {
        Trail.Add("нажато: " + (b.Object.GetComponentInChildren<Text>()?.Content ?? b.Object.Name));
        ScreenProbe.Press(b);
        Rig.Settle();
        Wait(0.5);
    }

    public void Dispose()
    {
        TalkUi.Cancel();
        GameRig.LiveStory = false;
        GameRig.LiveSeen = "";
        Rig.Dispose();
        host.Dispose();
    }
}
