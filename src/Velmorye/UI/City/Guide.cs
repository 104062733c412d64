using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

/// <summary>The pointing hand: leads the player to what a quest needs pressed next (the target building, the
/// action button of its sheet or window, the army's train tab and button), and during the first chapter,
/// after a moment of calm, hints at the goal line or the current story step's button.</summary>
public sealed class Guide : Behaviour
{
    const float LeadSeconds = 45;
    const float CalmSeconds = 1.6f;
    static Guide? inst;
    Game? game;
    RectTransform? root, hand;
    string? check;
    float started;
    float idle;
    int target = -1;
    bool pointing3D;
    readonly HashSet<UiButton> hooked = new(ReferenceEqualityComparer.Instance);

    /// <summary>The condition being led, or null.</summary>
    public string? Check => check;
    /// <summary>The building uid (or pile uid + 100000) being led to; −1 for none.</summary>
    public int Target => target;
    public RectTransform? Hand => hand;
    /// <summary>The button the hand shows on now, or null while it is hidden.</summary>
    public UiButton? Pointed { get; private set; }

    /// <summary>The one pointer, made on first call.</summary>
    public static Guide Of(Game game)
    {
        if (inst is { Alive: true }) return inst;
        var o = new SceneObject("Указания");
        inst = o.AddComponent<Guide>();
        inst.game = game;
        var canvas = Ui.Canvas("Указания: перст", 95);
        canvas.Transform.SetParent(o.Transform, false);
        inst.root = canvas.RectTransform;
        inst.hand = Ui.Box(inst.root, "перст", Vector2.Zero, Vector2.Zero, new Vector2(52, 52));
        inst.hand.Pivot = new Vector2(0.2f, 1);
        var img = inst.hand.Object.AddComponent<Image>();
        img.Sprite = Ui.Sprite("hand");
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        if (img.Sprite == null)
        {
            // Without the hand's art a gold disc marks the fingertip.
            img.Sprite = Hud.CircleSprite();
            img.Color = Ui.Gold.WithAlpha(0.9f);
            inst.hand.SizeDelta = new Vector2(28, 28);
        }
        inst.hand.Object.SetActive(false);
        return inst;
    }

    /// <summary>Starts leading for a quest condition ("level:id", "stat:trained…", "stat:collected",
    /// "stat:rubble"); false when it names nothing to lead to.</summary>
    public bool Lead(string? condition)
    {
        var city = game?.State;
        if (city == null || string.IsNullOrEmpty(condition)) return false;
        var (kind, id) = Split(condition);
        int uid;
        if (kind == "level") uid = Lowest(city, id);
        else if (kind == "stat" && id.StartsWith("trained", StringComparison.Ordinal)) uid = Lowest(city, "barracks");
        else if (kind == "stat" && id == "collected")
        {
            var store = city.Collect.Stores.FirstOrDefault(s => s.Ready);
            if (store == null || store.Uid < 0)
            {
                Toast.Show("Урожай ещё копится — загляните чуть позже", Toast.Kind.Plain, null);
                return true;
            }
            uid = store.Uid;
        }
        else if (kind == "stat" && id == "rubble")
        {
            var pile = city.Ruins.Piles.FirstOrDefault(p => !p.Busy);
            if (pile == null) return false;
            uid = pile.Uid + 100000;
        }
        else return false;
        if (uid < 0) return false;
        check = condition;
        target = uid;
        started = Time.UnscaledTime;
        hooked.Clear();
        Fly(uid);
        return true;
    }

    static (string Kind, string Id) Split(string condition)
    {
        var i = condition.IndexOf(':', StringComparison.Ordinal);
        return i < 0 ? (condition, "") : (condition[..i], condition[(i + 1)..]);
    }

    /// <summary>The uid of the lowest-level idle building of a catalogue id, first on ties; −1 for none.</summary>
    public static int Lowest(CityState c, string id)
    {
        CityState.Building? best = null;
        foreach (var b in c.Buildings)
            if (b.Id == id && !b.Busy && (best == null || b.Level < best.Value.Level)) best = b;
        return best?.Uid ?? -1;
    }

    void Fly(int uid)
    {
        if (game?.City == null || game.Cam == null) return;
        Vector3 point;
        if (uid < 100000)
        {
            if (game.City.BuildingRoot(uid) is not { } obj) return;
            point = obj.Transform.Position;
        }
        else if (!game.City.Rubble.TryCenter(uid - 100000, out point)) return;
        game.Cam.FlyTo(point, 0.7f, 22);
    }

    public void Stop()
    {
        check = null;
        target = -1;
        Unpoint();
    }

    protected override void LateUpdate()
    {
        if (game == null || game.State == null || game.Visiting)
        {
            Hide();
            return;
        }
        var button = check != null ? Led() : Calm() ? Hint() : null;
        if (button != null) Show(button);
        else Hide();
    }

    UiButton? Led()
    {
        var city = game!.State!;
        var (kind, id) = Split(check!);
        var trained = kind == "stat" && id.StartsWith("trained", StringComparison.Ordinal);
        var collected = id == "collected";
        var rubble = id == "rubble";
        if (Time.UnscaledTime - started > LeadSeconds || game.MapOpen || game.Battle != null || Taken(city, trained, collected, rubble))
        {
            Stop();
            return null;
        }
        if (Modal.Top is { } window)
        {
            Unpoint();
            if (trained)
            {
                if (window.Tab != "train") return Find(window.Root, "Обучение");
                var train = Find(window.Foot, "Обучить");
                if (train != null) Hook(train);
                return train;
            }
            return rubble ? Find(window.Foot, "Разобрать", "Восстановить") : Find(window.Foot, "Улучшить", "Восстановить");
        }
        if (Sheet.Current is { } sheet && game.CityUi.Selected == target)
        {
            Unpoint();
            return Find(sheet.Root, trained ? "Обучение" : "Улучшить", "Восстановить");
        }
        if (game.Story is { Pointing: true }) return null;
        game.Markers.Point(target);
        pointing3D = true;
        return null;
    }

    bool Taken(CityState city, bool trained, bool collected, bool rubble)
    {
        if (rubble) return city.Ruins.Find(target - 100000) is not { Busy: false };
        if (collected) return city.Collect.Stores.FirstOrDefault(s => s.Uid == target) is not { Ready: true };
        return !trained && city.TryGet(target, out var b) && b.Busy;
    }

    bool Calm()
    {
        var g = game!;
        var sum = g.State!.Story.Tasks;
        var calm = sum is { N: 1 } && sum.Claimed < sum.Total && !TalkUi.Talking && !g.MapOpen && g.Battle == null
            && g.Story is not { Pointing: true } && SceneObject.Find("Награда") == null;
        if (!calm)
        {
            idle = 0;
            return false;
        }
        idle += Time.UnscaledDeltaTime;
        return idle > CalmSeconds;
    }

    UiButton? Hint()
    {
        var city = game!.State!;
        var steps = StoryData.Steps;
        var stepId = city.StoryStep >= 0 && city.StoryStep < steps.Count ? steps[city.StoryStep].Id : null;
        var train = steps.FindIndex(s => s.Id == "train");
        var early = stepId != null && (train < 0 || city.StoryStep <= train);
        if (Modal.Top is not { } window)
        {
            if (Sheet.Current != null || Hud.Current is not { TasksOpen: true }) return null;
            var goal = Layers.Hud.Find("цель");
            return goal != null && goal.Object.ActiveInHierarchy ? goal.Object.GetComponent<UiButton>() : null;
        }
        var candidate = stepId != null ? Find(window.Root, StoryUi.ActLabel(stepId)) : null;
        // An early step's button lives on the chapter tab: from another tab the hand leads there first.
        if (window.Tab != "chapter") return candidate ?? (early ? window.TabButton("chapter") : null);
        if (early && candidate != null) return candidate;
        return Find(window.Root, "Забрать") ?? Find(window.Root, "Перейти") ?? candidate;
    }

    /// <summary>The first interactable shown button under root whose first text begins with a label, trying
    /// the labels in order.</summary>
    public static UiButton? Find(Transform? root, params string[] labels)
    {
        if (root == null) return null;
        var buttons = root.Object.GetComponentsInChildren<UiButton>();
        foreach (var label in labels)
            foreach (var b in buttons)
                if (b.Interactable && b.Object.ActiveInHierarchy
                    && b.Object.GetComponentInChildren<Text>() is { } t && t.Content.StartsWith(label, StringComparison.Ordinal))
                    return b;
        return null;
    }

    void Show(UiButton button)
    {
        if (root == null || hand == null) return;
        Pointed = button;
        var screen = ((RectTransform)button.Transform).ScreenCenter;
        var local = root.ScreenToLocal(screen) - new Vector2(root.Rect.XMin, root.Rect.YMin);
        var a = 10 * MathF.Abs(MathF.Sin(3.2f * Time.UnscaledTime));
        hand.AnchoredPosition = new Vector2(local.X + 0.6f * a, local.Y - a);
        hand.SetAsLastSibling();
        if (!hand.Object.ActiveSelf) hand.Object.SetActive(true);
    }

    void Hide()
    {
        Pointed = null;
        if (hand != null && hand.Object.ActiveSelf) hand.Object.SetActive(false);
    }

    void Unpoint()
    {
        if (!pointing3D) return;
        pointing3D = false;
        if (game?.Story is not { Pointing: true }) game?.Markers.Point(null);
    }

    void Hook(UiButton button)
    {
        if (!hooked.Add(button)) return;
        button.OnClick.AddListener(() =>
        {
            if (check != null) Stop();
        });
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        inst = default;
    }
}
