using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

public static partial class Ui
{
    /// <summary>The handle of a built sprite button.</summary>
    public sealed class Btn
    {
        static readonly Color OffTint = new(0.92f, 0.92f, 0.92f, 1);
        static readonly Color OffIcon = new(0.75f, 0.75f, 0.75f, 1);
        Kind kind;
        float edge;

        internal Btn(UiButton button, RectTransform rt, Image bg, Text text, Text? sub, Image? icon, Kind kind, float edge)
        {
            Button = button;
            Rt = rt;
            Bg = bg;
            Text = text;
            Sub = sub;
            Icon = icon;
            this.kind = kind;
            this.edge = edge;
        }

        public UiButton Button { get; }
        public RectTransform Rt { get; }
        public Image Bg { get; }
        public Text Text { get; }
        public Text? Sub { get; }
        public Image? Icon { get; }
        public Kind Kind => kind;
        public float Edge => edge;

        /// <summary>Redraws the background for the kind, or greyed out while not interactable.</summary>
        public void Paint()
        {
            var on = Button.Interactable;
            SetFrame(Bg, on ? KindSprite(kind) : "ui_btn_off", edge);
            Bg.Color = on ? KindTint(kind) : OffTint;
            if (Icon != null) Icon.Color = on ? Color.White : OffIcon;
        }

        public void SetKind(Kind k)
        {
            kind = k;
            Paint();
        }

        public void Init(Kind k, float e)
        {
            kind = k;
            edge = e;
            Paint();
        }

        /// <summary>The interactable flag; setting it repaints (and silences the button when off).</summary>
        public bool Enabled
        {
            get => Button.Interactable;
            set
            {
                Button.Interactable = value;
                Paint();
            }
        }

        public void SetText(string text)
        {
            if (Text.Content != text) Text.Content = text;
        }
    }
}
