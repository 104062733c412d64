using System.Numerics;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;

namespace Velmorye.UI;

/// <summary>The visit HUD over another player's city.</summary>
public static class VisitUi
{
    /// <summary>The visited player's summary.</summary>
    public sealed class Info
    {
        public int Id { get; private set; }
        public string Name { get; private set; } = "";
        public string Tag { get; private set; } = "";

        public static Info? From(object? body)
        {
            var v = Json.Obj(body, "visit");
            if (v == null) return null;
            return new Info { Id = (int)Math.Truncate(Json.Num(v, "id")), Name = Json.Str(v, "name"), Tag = Json.Str(v, "tag") };
        }
    }

    static SceneObject? hud;

    public static Info? Shown { get; private set; }

    public static void Show(Game game, Info info, CityState city)
    {
        Close();
        hud = new SceneObject("Интерфейс: в гостях");
        Shown = info;
        CallLog.Add("VisitUi.Show " + info.Name);
    }

    public static void Close()
    {
        if (hud != null) SceneObject.Destroy(hud);
        hud = null;
        Shown = null;
    }

    public static void Tap(Game game, Vector2 screen) => CallLog.Add("VisitUi.Tap");
}
