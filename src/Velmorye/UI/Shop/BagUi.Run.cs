using Velmorye.Data;

namespace Velmorye.UI;

public static partial class BagUi
{
    /// <summary>Sends "use_good" for the good with that success text.</summary>
    public static void Use(Game game, string id, int count, string ok)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Cmd(Commands.UseGood(id, count), ok);
    }

    /// <summary>Carries out one of an item's actions by its kind.</summary>
    public static void Run(Game game, Modal m, BagState.Item item, BagState.Act act)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(act);
        switch (act.Kind)
        {
            case "move":
                m.Close();
                game.OpenMap();
                Toast.Show("Нажмите свободное место на карте → «Переселиться»: «Переезд» потратится там", Toast.Kind.Plain, "move_city");
                break;
            case "shield":
                if (game.State is not { } s) return;
                Dialogs.Confirm("Щит мира", ShieldText(s.ShieldUntil, Clock.Now, act.Hours), "Поднять", Ui.Kind.Blue,
                    () => Use(game, act.Arg, 1, string.Format(Inv, "Щит мира поднят на {0} ч", act.Hours)));
                break;
            case "useAll":
                Use(game, act.Arg, item.Count, string.Format(Inv, "Открыто: {0} ×{1}", item.Name, item.Count));
                break;
            case "items":
                m.Close();
                ArmoryUi.Open(game, "items");
                break;
            case "forge":
                m.Close();
                ArmoryUi.Open(game, "forge");
                break;
            case "water":
                ChooseHero(game, act.Arg);
                break;
            case "use":
                Use(game, act.Arg, 1, "Открыто: " + item.Name);
                break;
            case "speed":
                SpeedUi.Pick(game, act.Arg);
                break;
            case "udal":
                Use(game, act.Arg, 1, string.Format(Inv, "{0}: +{1} удали", item.Name, act.Udal));
                break;
            case "hall":
                m.Close();
                HeroHallUi.Open(game, act.Arg.Length == 0 ? null : act.Arg);
                break;
            case "chests":
                m.Close();
                ChestsUi.Open(game, "chests");
                break;
            case "march":
                // The speed-up window for every own march; the bag stays open under it.
                MarchesUi.Boost(game, null);
                break;
            default:
                game.Soon(act.Label);
                break;
        }
    }

    /// <summary>The shield question: how long the shield still stands, or how long a new one lasts.</summary>
    internal static string ShieldText(double shieldUntil, double now, int hours)
    {
        var text = shieldUntil > now
            ? string.Format(Inv, "Сейчас щит ещё {0} — продлится до {1} ч от этой минуты, если это дольше.", Ui.Time((shieldUntil - now) / 1000), hours)
            : string.Format(Inv, "Город будет под щитом {0} ч.", hours);
        return text + " Ваш поход на чужой город или объект снимет щит.";
    }
}
