using System.Globalization;
using System.Numerics;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>
/// The try-on of a city look on the live city: the other screens close, the look shows through the city's cosmetics
/// layer, the camera looks where it shows, and a low bar offers the way back to the shop and the purchase. The bar
/// re-reads the catalogue whenever the parts of the snapshot that decide price and ownership change; however it
/// closes, the preview ends.
/// </summary>
public sealed class ShopPreviewUi
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static readonly string[] Looks = ["city_winter", "banner_gold", "keeper_festive"];

    /// <summary>The try-on in force, null when none.</summary>
    public static ShopPreviewUi? Current { get; private set; }

    readonly Game game;
    readonly ReplyGuard.Asked asked;
    readonly string itemId;
    int price;
    string name;
    string desc;
    string tip = "";
    bool owned;
    bool canBuy;
    string? key;
    string metadataKey = "";
    bool buying;
    bool loadingMetadata;
    // Why the catalogue gave no terms: "" (it did), "failed" (no answer), "gone" (the item is not in it).
    string missing = "";

    public Modal Dialog { get; }
    public string PreviewId { get; }
    public bool Owned => owned;
    public bool CanBuy => canBuy;
    public int Price => price;
    public bool Buying => buying;
    public bool LoadingMetadata => loadingMetadata;

    ShopPreviewUi(Game game, OrderedDictionary<string, object?> item, string id)
    {
        this.game = game;
        PreviewId = id;
        itemId = Json.Str(item, "id");
        price = (int)Json.Num(item, "gems");
        name = Json.Str(item, "name", "Облик");
        desc = Json.Str(item, "desc");
        var preview = Json.Obj(item, "preview");
        tip = Json.Str(preview, "tip");
        owned = Json.Bool(preview, "owned");
        canBuy = Json.Bool(preview, "canBuy");
        Dialog = new Modal("Примерка · " + name, 640, 132, false);
        asked = ReplyGuard.Ask(game.Api, Dialog);
        foreach (var img in Dialog.Root.Object.GetComponents<Image>()) img.Color = new Color(img.Color.R, img.Color.G, img.Color.B, 0);
        Dialog.Box.AnchorMin = Dialog.Box.AnchorMax = Dialog.Box.Pivot = new Vector2(0.5f, 0);
        Dialog.Box.AnchoredPosition = new Vector2(0, 8);
        Dialog.OnClose = Closed;
        Dialog.Render = Render;
        game.StateApplied += Render;
    }

    /// <summary>Starts a try-on of a shop item with a "preview" object.</summary>
    public static ShopPreviewUi? Open(Game game, OrderedDictionary<string, object?> item)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(item);
        var id = Json.Str(Json.Obj(item, "preview"), "id");
        if (game.State is not { } s || game.Battle != null || Array.IndexOf(Looks, id) < 0) return null;
        if (!s.Cosmetics.HasView)
        {
            Toast.Show("Сервер не прислал облики — обновите сервер", Toast.Kind.Bad);
            return null;
        }
        if (DecorUi.Current != null)
        {
            var before = ReplyGuard.Ask(game.Api, null);
            DecorUi.Leave(() =>
            {
                if (game.State != null && before.Wanted) Open(game, item);
            });
            return null;
        }
        Modal.CloseAll();
        HeroHallUi.CloseCurrent();
        Sheet.Current?.Close(true);
        game.CityUi.CloseStrip();
        game.CityUi.Select(null);
        game.CloseMap();
        if (game.City.Cosmetics is not { } cos || !cos.Preview(id)) return null;
        var p = new ShopPreviewUi(game, item, id);
        Current = p;
        p.Focus();
        p.Render();
        return p;
    }

    /// <summary>Closes the bar of the try-on in force.</summary>
    public static void CloseCurrent() => Current?.Dialog.Close();

    public bool IsCurrent => Current == this && asked.Wanted && game.State != null;

    public bool Ready => IsCurrent && !loadingMetadata && metadataKey == StateStamp();

    /// <summary>What may change the price, ownership or purchasability: gems, the owned looks, an active guardian.</summary>
    internal string StateStamp()
    {
        var s = game.State!;
        return string.Format(Inv, "{0}|{1}|{2}|{3}|{4}", s.Gems.ToString("R", Inv), s.Cosmetics.Winter, s.Cosmetics.Banner, s.Cosmetics.Keeper, s.Keeper.HasActive);
    }

    /// <summary>Points the camera at where the look shows, at once.</summary>
    void Focus()
    {
        var cam = game.Cam;
        if (cam == null) return;
        if (PreviewId == "banner_gold")
        {
            cam.Target = new Vector3(2, 0, 20);
            cam.Distance = 26;
        }
        else
        {
            var building = PreviewId == "keeper_festive" ? "sanctuary" : "detinec";
            // Buildings are values: a city without the building must not aim at a default one.
            var list = game.State!.Buildings;
            var at = list.FindIndex(b => b.Id == building);
            if (at >= 0) cam.Target = Velmorye.City.CityView.CellCenter(list[at].X, list[at].Y, Data.GameData.SizeOf(building));
            cam.Distance = PreviewId == "city_winter" ? 36 : 25;
        }
        cam.Apply();
    }

    public void Render()
    {
        if (!IsCurrent)
        {
            if (Dialog.IsOpen) Dialog.Close();
            return;
        }
        var stamp = StateStamp();
        if (!buying && !loadingMetadata && stamp != metadataKey) RefreshMetadata(stamp);
        Paint();
    }

    void RefreshMetadata(string stamp)
    {
        metadataKey = stamp;
        loadingMetadata = true;
        game.Api.Shop(r =>
        {
            if (!IsCurrent) return;
            loadingMetadata = false;
            var found = r.Ok ? (Json.Arr(Json.Obj(r.Body, "shop"), "items") ?? []).FirstOrDefault(i => Json.Str(i, "id") == itemId) : null;
            var preview = Json.Obj(found, "preview");
            if (preview != null && Json.Str(preview, "id") == PreviewId)
            {
                owned = Json.Bool(preview, "owned");
                canBuy = Json.Bool(preview, "canBuy");
                price = (int)Json.Num(found, "gems", price);
                name = Json.Str(found, "name", name);
                desc = Json.Str(found, "desc", desc);
                tip = Json.Str(preview, "tip");
                missing = "";
                Dialog.SetTitle("Примерка · " + name);
            }
            else
            {
                metadataKey = "";
                canBuy = false;
                missing = r.Ok ? "gone" : "failed";
            }
            key = null;
            if (r.Ok && metadataKey.Length > 0 && metadataKey != StateStamp()) Render();
            else Paint();
        });
    }

    void Paint()
    {
        if (!IsCurrent) return;
        var k = string.Format(Inv, "{0}|{1}|{2}|{3}|{4}|{5}|{6}|{7}", metadataKey, price, owned, canBuy, loadingMetadata, tip, buying, missing);
        if (k == key) return;
        key = k;
        Ui.Clear(Dialog.Body);
        Dialog.ClearFoot();
        PlainText.Label(Dialog.Body, tip.Length > 0 ? desc + "\n" + tip : desc, 11, Ui.InkSoft, TextAnchor.MiddleCenter, true);
        Dialog.FootButton("В лавку", Ui.Kind.BDark, () =>
        {
            if (!IsCurrent) return;
            Dialog.Close();
            ShopUi.Open(game, "skins");
        }, "n_shop", 150);
        if (owned) return;
        var rich = !buying && !loadingMetadata && metadataKey == StateStamp() && canBuy;
        Dialog.FootButton("Купить · " + price.ToString(Inv), rich ? Ui.Kind.Gold : Ui.Kind.Off, BuyTap, "r_gems", 170);
    }

    /// <summary>Why the look cannot be bought now: too few gems, or the shop does not offer it or did not answer.</summary>
    internal string Refusal()
    {
        if ((game.State?.Gems ?? 0) < price) return "Нужно " + price.ToString(Inv) + " самоцветов";
        return missing == "failed" ? "Лавка не ответила — попробуйте позже" : "Этот облик сейчас не купить";
    }

    void BuyTap()
    {
        if (!IsCurrent || buying || loadingMetadata) return;
        if (missing.Length > 0)
        {
            // The last read found no terms: say why, and read again.
            Toast.Show(Refusal(), Toast.Kind.Bad);
            Render();
            return;
        }
        if (metadataKey != StateStamp())
        {
            Render();
            return;
        }
        if (!canBuy)
        {
            Toast.Show(Refusal(), Toast.Kind.Bad);
            return;
        }
        Dialogs.Confirm(name, "Купить за " + price.ToString(Inv) + " самоцветов?", "Купить", Ui.Kind.Gold, Buy);
    }

    void Buy()
    {
        if (!IsCurrent || buying || loadingMetadata || metadataKey != StateStamp() || !canBuy)
        {
            Render();
            return;
        }
        buying = true;
        Render();
        game.Cmd(Commands.ShopBuy(itemId), "Облик надет", (ok, _) =>
        {
            if (!IsCurrent) return;
            buying = false;
            if (ok) Dialog.Close();
            else Render();
        });
    }

    void Closed()
    {
        game.StateApplied -= Render;
        if (Current != this) return;
        game.City.Cosmetics?.EndPreview();
        Current = null;
    }

    /// <summary>Closes what is open and forgets what it remembered, as a fresh start has it.</summary>
    [ResetsStatics(ResetPhase.Windows)]
    internal static void ResetStatics()
    {
        CloseCurrent();
        Current = default;
    }
}
