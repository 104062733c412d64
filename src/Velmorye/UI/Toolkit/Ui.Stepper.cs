using System.Globalization;
using System.Numerics;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class Ui
{
    /// <summary>The handle of an amount picker: "−", a slider, "+" and an optional number field. Its value
    /// changes only through <see cref="Set"/>; onChange fires once per real change.</summary>
    public sealed class Stepper
    {
        int min, max, value;
        Action<int>? onChange;
        bool quiet;
        bool hooked;

        internal Stepper(RectTransform rt, Slider slider, InputField? field)
        {
            Rt = rt;
            Slider = slider;
            Field = field;
        }

        public RectTransform Rt { get; }
        public Slider Slider { get; }
        public InputField? Field { get; }
        public int Value => value;
        public int Max => max;
        public int Min => min;

        public void Init(int mn, int mx, int v, Action<int>? cb)
        {
            min = mn;
            max = Math.Max(mx, mn);
            onChange = null;
            value = int.MinValue;
            Set(v);
            onChange = cb;
            if (hooked) return;
            hooked = true;
            Slider.OnValueChanged.AddListener(SliderChanged);
            Field?.OnEndEdit.AddListener(FieldChanged);
        }

        /// <summary>Clamps and shows the value (and a new maximum when given); calls onChange when it moved.</summary>
        public void Set(int v, int? newMax = null)
        {
            if (newMax is { } nm) max = Math.Max(nm, min);
            v = Math.Clamp(v, min, max);
            quiet = true;
            Slider.MinValue = min;
            Slider.MaxValue = Math.Max(max, min + 1);
            Slider.Interactable = min < max;
            Slider.Value = v;
            Field?.SetTextWithoutNotify(v.ToString(CultureInfo.InvariantCulture));
            quiet = false;
            if (v == value) return;
            value = v;
            onChange?.Invoke(v);
        }

        void SliderChanged(float f)
        {
            if (quiet) return;
            Set((int)Math.Round(f, MidpointRounding.ToEven));
        }

        void FieldChanged(string text) =>
            Set(int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : value);
    }

    /// <summary>Builds a stepper inside rt: "минус", "полоса" with the slider, "плюс" and optionally "число".</summary>
    public static Stepper NewStepper(RectTransform rt, int min, int max, int value, Action<int>? onChange, bool field = true, float h = 34)
    {
        Stepper? st = null;
        var minus = Box(rt, "минус", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(h, h));
        Button(minus, "−", Kind.BDark, () => st?.Set(st.Value - 1), small: true);
        var plus = Box(rt, "плюс", new Vector2(1, 0.5f), field ? new Vector2(-64, 0) : Vector2.Zero, new Vector2(h, h));
        Button(plus, "+", Kind.BDark, () => st?.Set(st.Value + 1), small: true);
        var strip = Rect(rt, "полоса", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(h + 8, -h / 2),
            field ? new Vector2(-(h + 8 + 58 + 6), h / 2) : new Vector2(-(h + 8), h / 2));
        var track = Rect(strip, "дорожка", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(4, -7), new Vector2(-4, 7));
        RoundedLook(track, new Platform.Runtime.Color(0.22745098f, 0.2901961f, 0.3764706f, 1));
        var outline = track.Object.AddComponent<Platform.Ui.Outline>();
        outline.EffectColor = new Platform.Runtime.Color(0.3529412f, 0.22745098f, 0.101960786f, 1);
        outline.EffectDistance = new Vector2(2.2f, -2.2f);
        var fillArea = Fill(track, "заливка-место");
        var fill = Rect(fillArea, "заливка", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        RoundedLook(fill, new Platform.Runtime.Color(0.5411765f, 0.8392157f, 0.23529412f, 1));
        var handleArea = Fill(strip, "бегунок-место", 14, 0, 14, 0);
        var knob = Rect(handleArea, "бегунок", Vector2.Zero, new Vector2(0, 1), new Vector2(-15, -2), new Vector2(15, 2));
        var knobImg = SetSprite(knob.Object.AddComponent<Image>(), "knob_green");
        knobImg.PreserveAspect = true;
        var slider = strip.Object.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = knob;
        slider.TargetGraphic = knobImg;
        slider.WholeNumbers = true;
        slider.Transition = Transition.None;
        InputField? input = null;
        if (field)
        {
            var box = Box(rt, "число", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(58, h));
            var bg = box.Object.AddComponent<Image>();
            var bar = Sprite("input_bar");
            if (bar != null)
            {
                bg.Sprite = bar;
                bg.Type = ImageType.Sliced;
                bg.PixelsPerUnitMultiplier = 2.4f;
            }
            else bg.Color = Cream;
            input = box.Object.AddComponent<InputField>();
            var text = Label(box, "", 14, Ink, TextAnchor.MiddleCenter, FontStyle.Bold);
            text.RaycastTarget = true;
            input.TextComponent = text;
            input.TargetGraphic = bg;
            input.Transition = Transition.None;
            input.ContentType = ContentType.IntegerNumber;
            input.CharacterLimit = 7;
        }
        st = new Stepper(rt, slider, input);
        st.Init(min, max, value, onChange);
        return st;
    }

    static void RoundedLook(RectTransform rt, Platform.Runtime.Color colour)
    {
        var img = rt.Object.AddComponent<Image>();
        img.Sprite = Rounded();
        img.Type = ImageType.Sliced;
        img.PixelsPerUnitMultiplier = 1.6f;
        img.Color = colour;
    }
}
