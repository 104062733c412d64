using Velmorye.Data;
using Velmorye.Net;
using Velmorye.UI;

namespace Velmorye.Scenes.Shop;

/// <summary>The chest opening show over the chests window: five fragment cards of every rarity dealt and turned
/// over the opened chest and its rays. The show is stepped to its end at once, the clock stands still and the
/// sparks' seed is pinned, so the shot does not depend on the machine's speed.</summary>
public sealed class ChestShowScene : IShotScene
{
    public string Name => "chest-show";

    public void Build() => OfflineGame.Boot("chest-show", ShopSceneCity.City, game =>
    {
        ChestsUi.ChestShow.Rng = new Random(7);
        // This shot is of the drawn chest, whatever video the package holds.
        ChestsUi.ChestFilm.NewPlayer = () => new Velmorye.Platform.Video.MissingVideoPlayer();
        ChestsUi.ChestFilm.Forget();
        ChestsUi.Open(game, "chests");
        var data = Json.Parse("""
            {"drops": [
              {"hero": "dobrynya", "rarity": "legend", "n": 3},
              {"hero": "alyosha", "rarity": "epic", "n": 2},
              {"hero": "ilya", "rarity": "rare", "n": 1},
              {"hero": "volga", "rarity": "common", "n": 4},
              {"hero": "vasilisa", "rarity": "epic", "n": 2}]}
            """) as OrderedDictionary<string, object?>;
        var show = ChestsUi.Play(game, game.State!.Chests.List[0], data);
        show.Skip();
        for (var i = 0; i < 40; i++) show.Step(0.1f);
    }, before: () => Clock.UseLocalClock(() => ShopSceneCity.Still));
}
