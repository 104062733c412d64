using System.Numerics;
using Velmorye.Audio;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Platform.Video;
using UiCanvas = Velmorye.Platform.Ui.Canvas;

namespace Velmorye.UI;

public static partial class ChestsUi
{
    /// <summary>
    /// The chest video, when the package has one, played in place of the drawn chest: the screen under the show is
    /// captured and blurred behind it, the picture covers the screen, the chest opens at a fixed moment of the video
    /// (or when it cannot be shown), and the picture then dissolves into its own blur, darkened, so that the cards
    /// fly out of the chest's mouth.
    /// </summary>
    public sealed class ChestFilm : Behaviour
    {
        public const float OpenAt = 2.9f, LidAt = 2.1f, DarkBefore = 0.35f, DarkAfter = 0.55f, NoFrameAfter = 3;
        const string ClipPath = "Video/chest";
        public static readonly Vector2 Mouth = new(0.5f, 0.46f);
        static readonly Color Dim = new(0.02f, 0.02f, 0.05f, 1);

        /// <summary>Makes the video player (ffmpeg's when installed, else one that finds no clip).</summary>
        internal static Func<IVideoPlayer> NewPlayer { get; set; } = VideoPlayers.Create;

        static bool looked;
        static string? clip;

        UiCanvas? canvas;
        IVideoPlayer? player;
        Image? dark, vignette;
        RectTransform? frame;
        RawImage? back, sharp, soft;
        readonly Texture?[] video = new Texture?[4], shot = new Texture?[4];
        bool magicPlayed, lidPlayed, ended, failed, frameShown, skipWanted, started, begun;
        float age, openedAt = -1;
        Texture? captured;
        string? captureError;
        bool captureDone;

        /// <summary>The chest video's path, looked up once per run; null without one.</summary>
        public static string? Clip()
        {
            if (looked) return clip;
            looked = true;
            using var probe = NewPlayer();
            clip = probe.Open(ClipPath) ? ClipPath : null;
            return clip;
        }

        /// <summary>Forgets the look-up, for tests.</summary>
        internal static void Forget()
        {
            looked = false;
            clip = null;
        }

        public bool Opened => openedAt >= 0;
        public bool FrameShown => frameShown;
        public bool LidPlayed => lidPlayed;
        public bool Failed => failed;
        public float Dark => dark?.Color.A ?? 0;
        public float SharpAlpha => sharp?.Color.A ?? 0;
        public bool HasBackdrop => back?.Texture != null;
        internal IVideoPlayer? Player => player;
        /// <summary>The blurred video behind the sharp picture, null until the opening.</summary>
        internal Texture? SoftPicture => soft?.Texture;

        /// <summary>Adds the film to the show's canvas; the canvas stays off until the screen under it is captured.</summary>
        public static ChestFilm Create(UiCanvas canvas, Image dimmer, Image light)
        {
            ArgumentNullException.ThrowIfNull(canvas);
            var f = canvas.Object.AddComponent<ChestFilm>();
            f.canvas = canvas;
            f.dark = dimmer;
            f.vignette = light;
            f.back = Layer(Ui.Fill(canvas.RectTransform, "снимок экрана"));
            f.back.RectTransform.SetAsFirstSibling();
            f.frame = Ui.Box(canvas.RectTransform, "ролик сундука", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280, 720));
            f.frame.SetSiblingIndex(1);
            var fit = f.frame.Object.AddComponent<AspectRatioFitter>();
            fit.Mode = AspectMode.EnvelopeParent;
            fit.AspectRatio = 1.7777778f;
            f.soft = Layer(Ui.Fill(f.frame, "размытый"));
            f.sharp = Layer(Ui.Fill(f.frame, "чёткий"));
            canvas.Enabled = false;
            return f;
        }

        static RawImage Layer(RectTransform rt)
        {
            var img = rt.Object.AddComponent<RawImage>();
            img.Color = new Color(1, 1, 1, 0);
            img.RaycastTarget = false;
            return img;
        }

        // The screen is read at the end of the first frame, while the show's canvas is still off.
        void Capture()
        {
            started = true;
            ScreenCapture.Request((tex, error) =>
            {
                // The show may be gone by the end of the frame; its screenshot then goes with it.
                if (!Alive)
                {
                    tex?.Dispose();
                    return;
                }
                captured = tex;
                captureError = error;
                captureDone = true;
            });
        }

        void Begin()
        {
            begun = true;
            if (captured == null)
                Log.Warn("Сундук: снимок экрана не вышел — " + (captureError ?? "нет снимка"));
            if (canvas != null) canvas.Enabled = true;
            if (captured != null && back != null)
            {
                back.Texture = Blur(captured, shot);
                back.Color = Color.White;
                captured.Dispose();
                captured = null;
            }
            if (dark != null) dark.Color = Dim.WithAlpha(DarkBefore);
            if (Clip() == null)
            {
                failed = true;
                return;
            }
            player = NewPlayer();
            if (!player.Open(ClipPath))
            {
                failed = true;
                return;
            }
            player.Loop = false;
            player.Finished += () => ended = true;
            player.Failed += message =>
            {
                failed = true;
                Log.Warn("Сундук: ролик — ошибка: " + message);
            };
            player.Prepared += () =>
            {
                if (skipWanted) player.Seek(SkipTo(player));
                player.Play();
            };
            player.FrameReady += FirstFrame;
            player.Prepare();
        }

        void FirstFrame()
        {
            player!.FrameReady -= FirstFrame;
            frameShown = true;
            if (sharp != null) sharp.Texture = player.Texture;
        }

        static double SkipTo(IVideoPlayer p) => Math.Max(OpenAt, p.Length - 0.2);

        /// <summary>One frame, driven by the show, dt seconds of real time.</summary>
        public void Step(float dt)
        {
            if (!started) Capture();
            if (!captureDone) return;
            if (!begun) Begin();
            age += dt;
            player?.Update();
            if (!Opened)
            {
                if (dark != null) dark.Color = Dim.WithAlpha(Toward(dark.Color.A, frameShown ? 0 : DarkBefore, 3 * dt));
                if (frameShown && sharp != null)
                {
                    sharp.Color = Color.White.WithAlpha(Toward(sharp.Color.A, 1, 6 * dt));
                    if (!magicPlayed)
                    {
                        magicPlayed = true;
                        GameAudio.Magic();
                    }
                }
                var time = player?.Time ?? 0;
                var playing = player is { IsPlaying: true };
                if (!lidPlayed && playing && time >= LidAt) Lid();
                if ((playing && time >= OpenAt) || failed || (!frameShown && age >= NoFrameAfter) || ended) Open();
                return;
            }
            if (frameShown && player is { IsPlaying: true }) Soften();
            var a = Math.Clamp((age - openedAt - 0.2f) / 0.9f, 0, 1);
            var b = a * a * (3 - 2 * a);
            if (frameShown)
            {
                if (soft != null) soft.Color = Color.White;
                if (sharp != null) sharp.Color = Color.White.WithAlpha(1 - b);
                if (dark != null) dark.Color = Dim.WithAlpha(DarkAfter * b);
            }
            else if (dark != null) dark.Color = Dim.WithAlpha(DarkBefore + (DarkAfter - DarkBefore) * b);
            if (vignette != null) vignette.Color = new Color(0.35f, 0.25f, 0.6f, 0.22f * b);
        }

        // The current picture, blurred, into the soft layer.
        void Soften()
        {
            if (player?.Texture is { } pic && soft != null) soft.Texture = Blur(pic, video);
        }

        void Lid()
        {
            lidPlayed = true;
            GameAudio.Chest();
        }

        void Open()
        {
            if (Opened) return;
            openedAt = age;
            if (!lidPlayed) Lid();
            if (frameShown) Soften();
        }

        /// <summary>Jumps to the end of the video and opens at once; nothing once opened.</summary>
        public void Skip()
        {
            if (Opened) return;
            if (player is { IsPrepared: true, CanSeek: true }) player.Seek(SkipTo(player));
            else skipWanted = true;
            Open();
        }

        /// <summary>
        /// Blurs a picture through a chain of four textures at a half, a quarter, an eighth and a sixteenth of its
        /// size (made on first use, kept for the film's life); the sixteenth scaled back into the eighth is the result.
        /// </summary>
        internal static Texture Blur(Texture source, Texture?[] chain)
        {
            for (int i = 0, div = 2; i < chain.Length; i++, div *= 2)
                chain[i] ??= new Texture(Math.Max(8, source.Width / div), Math.Max(8, source.Height / div)) { Name = "размытие" };
            chain[0]!.CopyScaled(source);
            for (var i = 1; i < chain.Length; i++) chain[i]!.CopyScaled(chain[i - 1]!);
            chain[2]!.CopyScaled(chain[3]!);
            return chain[2]!;
        }

        /// <summary>The chest's mouth in the picture, from the centre of the root; (0, −10) without a picture.</summary>
        public Vector2 ChestPoint(RectTransform root)
        {
            ArgumentNullException.ThrowIfNull(root);
            if (!frameShown || frame == null) return new Vector2(0, -10);
            var r = frame.Rect;
            var local = new Vector2(r.X + r.Width * Mouth.X, r.Y + r.Height * Mouth.Y);
            var world = Vector2.Transform(local, frame.LocalToCanvas);
            var inRoot = Vector2.Transform(world, Matrix3x2Invert(root.LocalToCanvas));
            return inRoot - root.Rect.Center;
        }

        static Matrix3x2 Matrix3x2Invert(Matrix3x2 m) => Matrix3x2.Invert(m, out var inv) ? inv : Matrix3x2.Identity;

        static float Toward(float v, float to, float step) => v < to ? MathF.Min(to, v + step) : MathF.Max(to, v - step);

        protected override void OnDestroy()
        {
            player?.Stop();
            player?.Dispose();
            player = null;
            captured?.Dispose();
            captured = null;
            foreach (var chain in new[] { video, shot })
                for (var i = 0; i < chain.Length; i++)
                {
                    chain[i]?.Dispose();
                    chain[i] = null;
                }
        }

        /// <summary>Puts the static state back as a fresh start has it.</summary>
        [ResetsStatics]
        internal static void ResetStatics()
        {
            NewPlayer = VideoPlayers.Create;
            looked = default;
            clip = default;
        }
    }
}
