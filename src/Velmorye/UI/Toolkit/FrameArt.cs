using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>A portrait: the avatar picture inside the frame the player wears, with the frame's effect.</summary>
public static class FrameArt
{
    public const string Plain = "frame_wood";
    const string FallbackAvatar = "Art/avatars/m1";

    /// <summary>The sprite of a frame id: the plain frame for no id, an empty one and "wood".</summary>
    public static string Sprite(string? frameId) =>
        string.IsNullOrEmpty(frameId) || frameId == "wood" ? Plain : frameId;

    /// <summary>Composes avatar "лицо" and frame "рамка" in the box; the avatar sits <paramref name="inset"/>
    /// of the box in from each side, a little lower than centred. Returns the frame image.</summary>
    public static Image Draw(RectTransform box, string? avatar, string? frameId, string? fx, float inset)
    {
        ArgumentNullException.ThrowIfNull(box);
        // A box that has not been laid out yet still works from its size.
        var w = MathF.Max(box.Size.X, box.SizeDelta.X);
        var h = MathF.Max(box.Size.Y, box.SizeDelta.Y);

        var face = Ui.Fill(box, "лицо", inset * w, (inset - 0.01f) * h, inset * w, (inset + 0.01f) * h);
        var pic = face.Object.AddComponent<Image>();
        // Avatar and frame names come from the server: they only ever name packaged pictures.
        pic.Sprite = Ui.Sprite("Art/avatars/" + avatar) ?? Ui.Sprite(FallbackAvatar);
        pic.PreserveAspect = true;
        pic.RaycastTarget = false;
        if (pic.Sprite == null) pic.Color = new Color(1, 1, 1, 0);

        var frame = Ui.Fill(box, "рамка").Object.AddComponent<Image>();
        frame.Sprite = Ui.Sprite(Sprite(frameId)) ?? Ui.Sprite(Plain);
        frame.PreserveAspect = true;
        frame.RaycastTarget = false;
        if (!string.IsNullOrEmpty(fx)) FrameFx.Attach(frame, fx == "sparkle");
        return frame;
    }
}
