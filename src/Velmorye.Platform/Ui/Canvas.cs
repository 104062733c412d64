using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>A screen-space overlay: the root of a widget tree. A higher sort order draws on top and
/// takes the pointer first; equal orders keep creation order.</summary>
[ProcessWide("A counter others compare against or measure by difference; it only moves forward.", nameof(serial))]
public sealed class Canvas : Behaviour
{
    static readonly List<Canvas> live = new();
    static int serial;
    float scaleFactor = 1;
    int sortingOrder;

    internal int Serial { get; private set; }

    public int SortingOrder { get => sortingOrder; set { sortingOrder = value; Sort(); } }
    public bool PixelPerfect { get; set; }

    /// <summary>Screen pixels per UI unit.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set
        {
            value = Math.Max(0.001f, value);
            if (scaleFactor == value) return;
            scaleFactor = value;
            UiLayout.Invalidate();
        }
    }

    /// <summary>The screen in UI units.</summary>
    public Vector2 Size => new(Device.ScreenWidth / scaleFactor, Device.ScreenHeight / scaleFactor);

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Live, active canvases from the bottom of the stack to the top.</summary>
    public static IReadOnlyList<Canvas> All => live;

    protected override void Awake()
    {
        Serial = ++serial;
        LiveObjects.Made(LiveObjects.Kind.Canvas);
    }

    protected override void OnDestroy() => LiveObjects.Gone(LiveObjects.Kind.Canvas);

    protected override void OnEnable()
    {
        if (!live.Contains(this)) live.Add(this);
        Sort();
        UiLayout.EnsureHooked();
        UiLayout.Invalidate();
    }

    protected override void OnDisable()
    {
        live.Remove(this);
        UiLayout.Invalidate();
    }

    static void Sort() => live.Sort((a, b) => a.sortingOrder != b.sortingOrder
        ? a.sortingOrder.CompareTo(b.sortingOrder)
        : a.Serial.CompareTo(b.Serial));

    internal static void Forget() => live.RemoveAll(c => !c.Alive);

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        live.Clear();
    }
}
