/*
 * Builds one row per volume and wires its controls to the getter and setter passed in, so both
 * rows share the same code. The slider's listener and the on/off button each write the volume
 * through that setter, then call Show, which reads it back and repaints the percentage, icon and
 * button. The last audible level lives in a local captured by those closures, so it lasts only as
 * long as the row.
 */
using System.Globalization;
using System.Numerics;
using Velmorye.Audio;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>
/// The "Звук" section of the settings page: music and effects rows with an icon, a caption, a percentage,
/// a 0–100 slider and an on/off button that brings back the last audible level. Volumes go through the
/// sound manager, which stores and saves them.
/// </summary>
public static class AudioSettingsUi
{
    /// <summary>Appends the heading and the two rows to a vertical layout column.</summary>
    public static void Fill(RectTransform col)
    {
        Ui.NewText(col, "Звук", 14, Ui.Ink).Font = Ui.Heavy;
        Volume(col, "Музыка", "Громкость музыки", "s_music", "s_music_off", false,
            () => GameAudio.MusicVolume, v => GameAudio.MusicVolume = v, 0.35f);
        Volume(col, "Звуки", "Громкость звуков", "s_sound", "s_mute", true,
            () => GameAudio.SfxVolume, v => GameAudio.SfxVolume = v, 0.7f);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 0.125 shows as 12. A volume of 0.004 shows as 0% yet
    /// still counts as on, because the on/off checks test the raw value.
    /// </summary>
    static int Percent(float v) => (int)Math.Round(v * 100, MidpointRounding.ToEven);

    static void Volume(RectTransform col, string label, string sliderName, string onIcon, string offIcon, bool preview,
        Func<float> get, Action<float> set, float fallback)
    {
        var cell = Ui.Cell(col, 0, 62, label);
        Ui.Size(cell, flexW: 1);
        Ui.Frame(cell, "ui_card", 8).RaycastTarget = false;
        var icon = Ui.Icon(cell, get() > 0 ? onIcon : offIcon, new Vector2(0, 1), new Vector2(6, -6), 28);
        Ui.Label(Ui.Rect(cell, "что", new Vector2(0, 1), Vector2.One, new Vector2(40, -23), new Vector2(-60, -5)), label, 12, Ui.Ink).Font = Ui.Heavy;
        var percent = Ui.Label(Ui.Box(cell, "громкость", Vector2.One, new Vector2(-8, -5), new Vector2(46, 19)), "", 11, Ui.Ink, TextAnchor.MiddleRight);

        var sliderRt = Ui.Rect(cell, sliderName, Vector2.Zero, new Vector2(1, 0), new Vector2(40, 6), new Vector2(-72, 31));
        var track = Ui.Rect(sliderRt, "дорожка", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, -3), new Vector2(0, 3));
        Ui.RoundedOn(track, new Color(0.25f, 0.14f, 0.06f, 0.4f), raycast: true);
        var fill = Ui.Fill(Ui.Fill(track, "область", 1, 1, 1, 1), "заполнение");
        Ui.RoundedOn(fill, Ui.Gold);
        var handleArea = Ui.Fill(sliderRt, "область ручки", 6, 1.5f, 6, 1.5f);
        var handle = Ui.Rect(handleArea, "ручка", Vector2.Zero, new Vector2(0, 1), new Vector2(-8, 0), new Vector2(8, 0));
        var knob = Ui.RoundedOn(handle, Ui.Hex(0xFFE4A4), raycast: true);
        var slider = sliderRt.Object.AddComponent<Slider>();
        slider.Transition = Transition.None;
        slider.MinValue = 0;
        slider.MaxValue = 100;
        slider.WholeNumbers = true;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = knob;
        // Set before the listener is attached and without notifying, so building the row writes
        // nothing back to the volume.
        slider.SetValueWithoutNotify(Percent(get()));

        // A row built while muted has no earlier level to return to, so its button brings back the
        // fallback, such as 0.35 for music.
        var remembered = get() > 0 ? get() : fallback;
        // Declared ahead so that Show can capture it; Show must not run until the button has been
        // assigned.
        Ui.Btn? mute = null;
        void Show()
        {
            var v = get();
            percent.Content = Percent(v).ToString(CultureInfo.InvariantCulture) + "%";
            icon.Sprite = Ui.Sprite(v > 0 ? onIcon : offIcon);
            icon.Color = icon.Sprite == null ? new Color(1, 1, 1, 0) : Color.White;
            mute!.SetText(v > 0 ? "Выкл" : "Вкл");
            mute.SetKind(v > 0 ? Ui.Kind.BDark : Ui.Kind.Green);
        }
        slider.OnValueChanged.AddListener(v =>
        {
            set(v / 100);
            // Zero is skipped, or the button would restore silence. Slider values of 40, 3 and 0
            // in turn leave 0.03 remembered.
            if (v > 0) remembered = v / 100;
            Show();
        });
        mute = Ui.Button(Ui.Box(cell, "выключить звук", new Vector2(1, 0), new Vector2(-8, 6), new Vector2(54, 28)), "", Ui.Kind.BDark, () =>
        {
            var nv = get() > 0 ? 0 : remembered;
            set(nv);
            // Moving the slider silently keeps the listener from running, which would store the
            // rounded percentage in place of the exact level.
            slider.SetValueWithoutNotify(Percent(nv));
            Show();
            if (preview && nv > 0) GameAudio.Coin();
        }, small: true);
        if (preview) sliderRt.Object.AddComponent<AudioVolumePreview>();
        Show();
    }
}
