/*
 * Gives each interface icon a name and a callback that draws it with a Pen. Register is the entry
 * point: Add passes callbacks to Art.Icon, Step passes them to Art.Add at a larger size, and the
 * two button slabs call Art.Add directly. With and OnDisc combine existing figures into new
 * callbacks, while the private methods further down draw figures of their own. These work in
 * coordinates from 0 to 64 and paint from back to front. Borders supplies nine-slice margins by
 * name for the stretchable slabs.
 */
using SkiaSharp;
using static IconArt.Paths;

namespace IconArt;

/// <summary>
/// The UI icons by name: action, march and tab icons, report, mail and feed marks, equipment slots, classes, the
/// hall's rail, chat buttons, map pins, VIP ranks, chests, keys, materials, quest and task marks, decor cards.
/// Each is a figure from <see cref="G"/>, often with a small mark (plus, arrow, tick) in a corner.
/// </summary>
static class Icons
{
    /// <summary>
    /// These are separate from the Pal colours of the same name, and both sets are in use: pin_star
    /// takes Gold for the pin and Pal.Gold for the star on it. Check which one a call names before
    /// changing a shade here.
    /// </summary>
    static readonly SKColor Red = Pal.Hex(0xD8342A), Blue = Pal.Hex(0x2F7FD0), Green = Pal.Hex(0x4FAF2F), Gold = Pal.Hex(0xF2B42A),
        Purple = Pal.Hex(0x8A4AD0), Brown = Pal.Hex(0x9A6A3A), Teal = Pal.Hex(0x2F9A8A), Grey = Pal.Hex(0x8A96A2);

    static void Add(string name, Action<Pen> draw) => Art.Icon(name, draw);

    // The village path's step pictures: the step card shows them 118 px across, so they are drawn at that size.
    const int StepSize = 118;

    /// <summary>
    /// The callbacks given here use the same 0 to 64 coordinates as those given to Add, so
    /// enlargement to StepSize has to happen outside them. That lets one figure serve both routes,
    /// as G.Boat does in chr_ladya and mk_crossing.
    /// </summary>
    static void Step(string name, Action<Pen> draw) => Art.Add(name, StepSize, StepSize, draw);

    // A figure with a mark in the lower right corner.
    static Action<Pen> With(Action<Pen> main, Action<Pen> mark, float s = 0.42f) => p =>
    {
        // The main figure is shrunk and set up and to the left of the middle (32, 32), which frees
        // the corner for the mark.
        G.At(p, 28, 28, 0.84f, main);
        // The mark is drawn second so that it lies over the figure. Callers raise s, often to 0.5,
        // for marks that need more room, such as the lightning in act_speed.
        G.At(p, 46, 46, s, mark);
    };

    /// <summary>
    /// Returns a callback and draws nothing itself: the disc and the figure are painted only when a
    /// pen is passed in. The disc comes first because it would otherwise cover the figure.
    /// </summary>
    static Action<Pen> OnDisc(SKColor c, Action<Pen> main, float s = 0.66f) => p =>
    {
        G.Disc(p, c);
        G.At(p, 32, 32, s, main);
    };

    /// <summary>
    /// Each call pairs a name with an Action&lt;Pen&gt;. That delegate carries only the pen, so
    /// figures that need colours or other settings are wrapped in a lambda that fixes them. Nothing
    /// in this method compares the names, so a misspelt or repeated one is not noticed here.
    /// </summary>
    public static void Register()
    {
        // Actions of the building sheet and the city.
        Add("act_heal", p => G.RedCross(p));
        // The sparkle is sized for the full 64-unit field, and With then reduces it: 28 × 0.42 is
        // about 11.8 units in the finished icon.
        Add("act_research", With(q => G.Book(q, Blue), q => G.Sparkle(q, 32, 32, 28, Pal.Gold)));
        Add("act_speed", With(G.Hourglass, G.Lightning, 0.5f));
        Add("act_trade", G.Scales);
        Add("trade", G.Scales);
        Add("heal", p => G.Heart(p, Pal.Red));
        Add("as_garrison", With(q => G.Tower(q, Blue), q => G.Shield(q, Red, false)));
        Step("house_up", With(q => G.House(q, Red), G.Up));
        Add("fence_plus", With(Fence, G.Plus));
        Add("flag_add", With(q => G.Flag(q, Red), G.Plus));
        // The flag is drawn at full size, not through With, because With would shrink it and put
        // the crown in the corner.
        Add("flag_crown", p => { G.Flag(p, Purple); G.At(p, 37, 20, 0.36f, q => G.Crown(q, Pal.Red)); });
        Add("hands_plus", With(G.Hand, G.Plus));
        Add("help_banner", p => { G.Banner(p, Blue); });
        Add("pencil", G.Pencil);
        Add("plus", G.Plus);
        Add("check", p => G.Check(p));
        Add("up_arrow", G.Up);
        Add("scout_button", OnDisc(Teal, G.Eye, 0.74f));
        Add("vt_scout", G.Eye);
        Add("vt_supply", p => G.Cart(p, Pal.Hex(0xE8C070)));
        Add("cart", p => G.Cart(p, Pal.Hex(0xE8C070)));
        Add("swords", G.Swords);
        Add("shield", p => G.Shield(p, Red));
        Add("skull", G.Skull);
        Add("seal", G.Seal);
        Add("horn", G.Horn);
        Add("laurel", G.Laurel);
        Add("gift", G.Gift);
        Add("gold", G.Coins);
        Add("r_gold", p => G.Coin(p, 32, 32, 26));
        Add("hierarchy", G.Hierarchy);
        Add("camp", G.Camp);
        Add("bandit", p => G.Face(p, Pal.Hex(0xE0A882), Pal.Hex(0x2E2016), true));
        Add("fan_rays", p => G.Rays(p, Pal.Hex(0xFFE48A)));

        // Building categories, go-to marks and the map's pins and marks.
        Add("cat_eco", p => { G.At(p, 28, 30, 0.8f, q => G.House(q, Green)); G.At(p, 48, 46, 0.4f, G.Coins); });
        Add("cat_army", p => { G.At(p, 32, 32, 0.9f, q => G.Shield(q, Red, false)); G.At(p, 32, 30, 0.6f, G.Swords); });
        Add("cat_guard", p => G.Tower(p, Blue));
        Add("b_detinec", p => G.Fort(p, Red));
        Add("gt_detinec", p => G.Fort(p, Red));
        Add("gt_camp", G.Camp);
        Add("mk_fort", p => G.Pin(p, Red, q => G.Fort(q, Red)));
        Add("mk_hall", p => G.Pin(p, Purple, q => G.Helmet(q, Pal.SteelLight, Pal.SteelDark)));
        Add("pin_bandits", p => G.Pin(p, Pal.Hex(0x5E4A3A), G.Skull));
        Add("pin_mine", p => G.Pin(p, Grey, G.Pick));
        Add("pin_star", p => G.Pin(p, Gold, q => G.Star(q, Pal.Gold)));
        Add("c_route", G.Route);
        // The three sparkles differ in size, 22, 11 and 8, and stand clear of one another, so
        // their order does not matter.
        Add("c_sparkle", p => { G.Sparkle(p, 26, 34, 22, Pal.Gold); G.Sparkle(p, 48, 16, 11, Pal.Gold); G.Sparkle(p, 50, 50, 8, Pal.Gold); });
        Add("c_tree", p => G.Tree(p, Green));

        // Marches: what a column goes to do.
        Add("m_battle", G.Swords);
        Add("m_camp", G.Camp);
        Add("Art/marks/camp", p => { G.Disc(p, Pal.Hex(0x6A8A3C)); G.At(p, 32, 33, 0.7f, G.Camp); });
        Add("m_escort", With(q => G.Shield(q, Blue, false), q => G.Forward(q, Pal.Hex(0x7FCF2F))));
        Add("m_garrison", p => G.Tower(p, Blue));
        Add("m_gather", With(G.Pick, q => G.Sack(q, Pal.Hex(0xD8B878))));
        Add("m_go", p => G.Forward(p, Pal.Hex(0x7FCF2F)));
        Add("m_join", With(G.People, G.Plus));
        Add("m_rally", p => { G.At(p, 30, 30, 0.9f, q => G.Banner(q, Red)); G.At(p, 46, 48, 0.45f, G.Swords); });
        Add("m_reinforce", With(q => G.Shield(q, Blue, false), G.Plus));
        Add("m_return", p => G.Return(p, Pal.Hex(0x44A9EC)));
        Add("march_back", p => G.Return(p, Pal.Hex(0x44A9EC)));
        Add("m_transport", p => G.Cart(p, Pal.Hex(0xD8B878)));

        // Reports and mail.
        Add("rp_battle", OnDisc(Red, G.Swords));
        Add("rp_gather", OnDisc(Green, G.Pick));
        Add("rp_scout", OnDisc(Teal, G.Eye, 0.72f));
        Add("rp_transport", OnDisc(Brown, q => G.Cart(q, Pal.Hex(0xE8C070))));
        Add("ml_inbox", G.Tray);
        Add("ml_new", With(q => G.Envelope(q, Pal.Hex(0xF4E2B0)), q => G.Star(q, Pal.Gold), 0.46f));
        Add("ml_open", p => G.Envelope(p, Pal.Hex(0xF4E2B0), true));
        Add("ml_saved", p => G.Bookmark(p, Red));
        Add("ml_system", G.Bell);
        Add("ml_delete", G.Trash);

        // Chat and council.
        Add("ch_clan", p => G.Banner(p, Blue));
        Add("ch_report", G.Scroll);
        Add("ch_send", Send);
        Add("ch_world", G.Globe);
        Add("src_clan", p => G.Banner(p, Blue));
        Add("cl_leave", G.Door);
        Add("role_leader", p => G.Crown(p, Pal.Red));
        Add("role_elder", p => G.Shield(p, Purple));
        Add("role_member", OnDisc(Blue, q => G.Person(q, Pal.Hex(0x44A9EC)), 0.7f));
        Add("s_friends", G.People);
        Add("s_clipboard", G.Clipboard);
        // The hammer is turned inside the callback given to G.At, and the half-size gear is laid
        // over it afterwards.
        Add("s_tools", p => { G.At(p, 32, 32, 1, q => G.Rotate(q, -10, G.Hammer)); G.At(p, 40, 40, 0.5f, q => G.Gear(q, Grey)); });

        // Classes and the hero hall's rail.
        Add("cls_bogatyr", OnDisc(Red, q => G.Helmet(q, Pal.SteelLight, Pal.SteelDark), 0.7f));
        Add("cls_luchnik", OnDisc(Green, G.Bow, 0.72f));
        Add("cls_volkhv", OnDisc(Purple, G.Staff, 0.72f));
        Add("hall_armory", p => G.Mail(p, Pal.SteelLight, Pal.SteelDark));
        Add("hall_chests", p => G.Chest(p, Pal.Hex(0xA8703A), Pal.Gold));
        Add("hall_saga", p => G.Book(p, Red));
        Add("hall_skills", With(q => G.Book(q, Purple), q => G.Star(q, Pal.Gold), 0.5f));
        Add("hall_talents", p => G.Tree(p, Teal));
        Add("hg_train", G.Dummy);
        Add("talent_reset", p => G.Circular(p, Pal.Hex(0x44A9EC)));
        Add("talent_road", G.Road);
        Add("talent_shield", p => G.Shield(p, Blue));
        Add("talent_sword", p => G.Rotate(p, 35, G.Sword));

        // Equipment slots and items, materials.
        Add("eq_head", p => G.Helmet(p, Pal.SteelLight, Pal.SteelDark));
        Add("helmet_send", With(q => G.Helmet(q, Pal.SteelLight, Pal.SteelDark), q => G.Forward(q, Pal.Hex(0x7FCF2F))));
        Add("eq_body", p => G.Mail(p, Pal.SteelLight, Pal.SteelDark));
        Add("eq_hands", G.Gauntlet);
        Add("eq_legs", G.Boots);
        Add("eq_belt", G.Belt);
        Add("eq_amulet", G.Amulet);
        Add("it_armor", p => G.Mail(p, Pal.Hex(0xE8EEF2), Pal.Hex(0x6E7A86)));
        Add("mat_iron", p => G.Ingot(p, Pal.Hex(0xC8D0D8), Pal.Hex(0x5E6B78)));
        Add("mat_oak", G.Logs);
        Add("upgrade_leather", G.Hide);
        Add("sack_stone_3", p => G.Sack(p, Pal.Hex(0xD8B878), G.Stones));
        Add("bag_send", With(q => G.Sack(q, Pal.Hex(0xD8B878)), q => G.Forward(q, Pal.Hex(0x7FCF2F))));
        // The label is plain text that WaterFlask prints on the flask, so the number in the name
        // and the one in the picture are kept in step by hand.
        Add("bag_w500", p => WaterFlask(p, "500"));
        Add("bag_w1k", p => WaterFlask(p, "1K"));

        // Chests and keys.
        Add("chest_gold", p => G.Chest(p, Pal.Hex(0xC0392B), Pal.Gold));
        Add("chest_iron", p => G.Chest(p, Pal.Hex(0x8A5A2A), Pal.Steel));
        Add("key_prince", p => G.Key(p, Pal.Gold));

        // Power, research and effects.
        Add("pw_army", G.Swords);
        Add("pw_buildings", p => G.House(p, Red));
        Add("pw_heroes", p => G.Helmet(p, Pal.Hex(0xFFF0A0), Pal.GoldDark));
        Add("pw_research", p => G.Book(p, Blue));
        Add("research_busy", With(q => G.Book(q, Blue), G.Hourglass, 0.5f));
        Add("research_lock", With(q => G.Book(q, Grey), G.Lock, 0.5f));
        Add("fx_build_speed", With(G.Hammer, G.Up));
        Add("fx_research_speed", With(q => G.Book(q, Blue), G.Up));
        Add("fx_gather", With(G.Pick, G.Up));
        Add("fx_glory", p => { G.Laurel(p); G.At(p, 32, 30, 0.5f, q => G.Star(q, Pal.Gold)); });

        // Quests, tasks, season, login days, the fair.
        Add("quest_done", With(G.Scroll, q => G.Check(q)));
        // The tick is given white and cream explicitly, since the disc behind it is already green.
        // cl_accept repeats this drawing, so a change to one leaves the other as it was.
        Add("task_done", p => { G.Disc(p, Green); G.At(p, 32, 33, 0.62f, q => G.Check(q, Pal.White, Pal.Cream)); });
        Add("st_saga", p => G.Book(p, Red));
        Add("st_book_puzzle", With(q => G.Book(q, Purple), q => G.Puzzle(q, Pal.Gold), 0.5f));
        Add("st_swap", G.Swap);
        Add("tab_stages", G.Stairs);
        Add("tab_path", G.Road);
        Add("tab_events", p => G.Calendar(p, Red));
        Add("n_login", p => { G.Calendar(p, Green); G.At(p, 46, 46, 0.4f, G.Gift); });
        Add("n_city", p => G.House(p, Red));
        Add("n_fair", Stall);
        Add("fair_merchant", p => G.Face(p, Pal.Hex(0xF2C09A), Pal.Hex(0x2E2016), true));
        Add("fair_refresh", p => G.Circular(p, Pal.Hex(0x7FCF2F)));
        Add("fair_sold", Sold);

        // The army window's tabs.
        Add("tab_druzhina", p => G.Helmet(p, Pal.SteelLight, Pal.SteelDark));
        Add("tab_train", G.Dummy);
        Add("tab_heal", G.RedCross);
        Add("tab_promote", p => G.Chevrons(p, 2, Pal.Hex(0xFFD24A)));
        Add("tab_tiers", G.Tiers);

        // The watch feed.
        Add("fd_burned", p => { G.At(p, 30, 34, 0.8f, q => G.House(q, Pal.Hex(0x6E5A4A))); G.At(p, 42, 24, 0.55f, G.Fire); });
        Add("fd_bylina", p => G.Book(p, Pal.Hex(0xB8322A)));
        Add("fd_capture", p => { G.At(p, 32, 38, 0.8f, q => G.Fort(q, Grey)); G.At(p, 44, 16, 0.5f, q => G.Flag(q, Red)); });
        Add("fd_clan_new", With(q => G.Banner(q, Blue), G.Plus));
        Add("fd_fort", p => G.Fort(p, Blue));
        Add("fd_hero", p => G.Helmet(p, Pal.Hex(0xFFF0A0), Pal.GoldDark));
        Add("fd_serpent", G.Serpent);
        Add("fd_throne", G.Throne);

        // Events, city guests, spirits and the domovoy.
        Add("ev_caravan", p => G.Cart(p, Pal.Hex(0xC84A6A)));
        Add("ev_serpent", G.Serpent);
        Add("gs_smith", p => { G.At(p, 32, 42, 0.9f, G.Anvil); G.At(p, 38, 20, 0.6f, G.Hammer); });
        Add("gs_domovoy", p => G.Face(p, Pal.Hex(0xDDA77A), Pal.Hex(0xB0B0A8), true));
        Add("spirit_leshy", Leshy);
        Step("chr_ladya", G.Boat);

        // Decor cards.
        Add("dc_brazier", Brazier);
        // Here the flames come first and the logs cover their foot, the reverse of fd_burned.
        Add("dc_campfire", p => { G.At(p, 32, 28, 0.8f, G.Fire); G.At(p, 32, 50, 0.7f, G.Logs); });
        // The opening of the arch runs from x = 16 to 48, and a 64-unit figure at 0.5 centred on
        // 32 covers just that span. A larger lantern would run into the posts.
        Add("dc_lamp_arch", p => { Arch(p); G.At(p, 32, 30, 0.5f, q => G.Lantern(q, false)); });
        Add("dc_lantern", p => G.Lantern(p, true));
        Add("dc_terem", p => G.Fort(p, Pal.Hex(0x2F8A6A)));
        Add("dc_torch", Torch);

        // Layouts, paths and the map's events the showcase names.
        Add("c_yard", Well);
        Add("dc_swing", Swing);
        Add("p_cobble", p => PathTile(p, Pal.Hex(0xC9C2B6), Pal.Hex(0x7E766A), true));
        Add("p_wood", p => PathTile(p, Pal.Hex(0xD8A06A), Pal.Hex(0x8A5A2A), false));
        Add("p_dirt", p => PathTile(p, Pal.Hex(0xC8A070), Pal.Hex(0x8A6A3A), null));
        Add("silver", SilverCoins);
        Add("st_anvil", G.Anvil);
        Add("ev_crossing_bandits", p => { G.At(p, 32, 36, 0.95f, G.Road); G.At(p, 40, 24, 0.55f, G.Skull); });
        Add("ev_rich_node", p => { G.At(p, 30, 34, 0.9f, G.Stones); G.Sparkle(p, 48, 14, 10, Pal.Gold); G.Sparkle(p, 14, 18, 7, Pal.Gold); });
        Add("ev_strong_enemy", p => { G.At(p, 32, 32, 0.9f, G.Skull); G.At(p, 48, 48, 0.4f, G.Swords); });
        Add("ev_common_threat", p => { G.At(p, 32, 32, 0.92f, q => G.Shield(q, Red, false)); G.At(p, 32, 30, 0.55f, G.Skull); });

        // Named in the code and met less often: sheet actions, army kinds, the council, the feed, map marks.
        Add("act_banner", p => G.Banner(p, Red));
        Add("act_help", G.Hand);
        Add("act_info", Info);
        Add("act_move", Move);
        Add("move_city", With(q => G.House(q, Red), q => G.Rotate(q, 90, r => G.Arrow(r, Pal.Hex(0x9FE04C))), 0.5f));
        Add("act_skins", Palette);
        // The top crate must be last. At 0.6 its box ends at about y = 34.4 while the lower ones
        // start at about 28.8, so it overlaps both and seems to stand on them. In the same way the
        // second lower crate covers the right edge of the first.
        Add("act_stock", p => { G.At(p, 22, 42, 0.6f, Crate); G.At(p, 44, 42, 0.6f, Crate); G.At(p, 33, 20, 0.6f, Crate); });
        Add("act_train", With(G.Dummy, G.Plus));
        Add("act_upgrade", p => { G.Disc(p, Green); G.At(p, 32, 32, 0.62f, q => G.Arrow(q, Pal.White)); });
        Add("as_attack", p => G.Rotate(p, 35, G.Sword));
        Add("as_fast", G.Lightning);
        Add("as_gather", G.Pick);
        Add("ch_mute", p => { Bubble(p); G.At(p, 44, 44, 0.5f, G.Cross); });
        Add("cl_accept", p => { G.Disc(p, Green); G.At(p, 32, 33, 0.62f, q => G.Check(q, Pal.White, Pal.Cream)); });
        Add("cl_reject", p => { G.Disc(p, Red); G.At(p, 32, 32, 0.5f, q => WhiteCross(q)); });
        Add("cl_join", With(q => G.Banner(q, Blue), G.Plus));
        Add("eq_set", p => Links(p, Pal.Steel, Pal.SteelDark));
        Add("eq_set_on", p => Links(p, Pal.Hex(0xFFF0A0), Pal.GoldDark));
        Add("fd_caravan", p => G.Cart(p, Pal.Hex(0xC84A6A)));
        Add("fd_decree", p => { G.Scroll(p); G.At(p, 44, 46, 0.4f, G.Seal); });
        Add("fd_detinec", p => G.Fort(p, Pal.Hex(0x2F8A6A)));
        Add("fd_item", p => G.Helmet(p, Pal.SteelLight, Pal.SteelDark));
        Add("fd_koschei", p => { G.At(p, 32, 38, 0.82f, G.Skull); G.At(p, 32, 12, 0.4f, q => G.Crown(q, Pal.Hex(0x7AE0B0))); });
        Add("fd_lost", Broken);
        Add("fd_season", p => { G.Calendar(p, Purple); G.At(p, 46, 46, 0.4f, q => G.Star(q, Pal.Gold)); });
        Add("fd_serpent_down", p => { G.Serpent(p); G.At(p, 46, 46, 0.42f, G.Cross); });
        // A scale of 1.4 makes the figure larger than the icon, and the canvas edge crops it. Of
        // the serpent's own 64 units, about 12 to 58 across and 3 to 49 down stay in view.
        Add("fd_serpent_head", p => G.At(p, 28, 40, 1.4f, G.Serpent));
        Add("flag_cancel", With(q => G.Flag(q, Red), G.Cross));
        Add("timer_cancel", With(G.Hourglass, G.Cross));
        Add("march_speed", With(G.Boots, G.Lightning, 0.5f));
        Add("equip_on", With(q => G.Helmet(q, Pal.SteelLight, Pal.SteelDark), q => G.Check(q)));
        Add("unequip", With(q => G.Helmet(q, Pal.SteelLight, Pal.SteelDark), G.Cross));
        Add("bubble", Bubble);
        Add("hearts", p => { G.At(p, 24, 28, 0.66f, q => G.Heart(q, Pal.Red)); G.At(p, 42, 40, 0.6f, q => G.Heart(q, Pal.Hex(0xF0708A))); });
        Add("gather_food", With(q => G.Sack(q, Pal.Hex(0xE0B860)), q => G.Leaf(q, Green), 0.5f));
        Add("fx_heal_speed", With(G.RedCross, G.Up));
        Add("fx_train_speed", With(G.Dummy, G.Up));
        Add("it_helmet", p => G.Helmet(p, Pal.SteelLight, Pal.SteelDark));
        // The second letter is smaller, further right and higher, so the pair seems to drift up
        // from the tent.
        Add("m_idle", p => { G.At(p, 28, 36, 0.85f, G.Camp); p.Text("z", 48, 22, 16, Pal.White); p.Text("z", 56, 10, 11, Pal.White); });
        Add("m_scout", G.Eye);
        Add("mat_crates", Crate);
        Add("mat_silver", SilverNuggets);
        // The same drawing as pin_bandits, but sent through Step, so it is made at StepSize. The
        // two calls need the same edit if the pin changes.
        Step("mk_bandits", p => G.Pin(p, Pal.Hex(0x5E4A3A), G.Skull));
        Add("mk_center", p => G.Pin(p, Purple, q => G.Crown(q, Pal.Red)));
        Add("mk_fortress", p => G.Pin(p, Blue, q => G.Fort(q, Blue)));
        Add("mk_crossing", p => G.Pin(p, Teal, G.Boat));
        Add("mk_foe", p => G.Pin(p, Red, G.Swords));
        Add("mk_mine", p => G.Pin(p, Grey, G.Pick));
        Add("mk_shrine", p => G.Pin(p, Pal.Hex(0x6A8A3C), q => G.Fire(q)));
        Add("mk_trade", p => G.Pin(p, Gold, G.Scales));
        Add("mk_clan_food", p => G.Pin(p, Green, Wheat));
        Add("mk_clan_wood", p => G.Pin(p, Brown, G.Logs));
        Add("mk_clan_stone", p => G.Pin(p, Grey, G.Stones));
        Add("mk_clan_iron", p => G.Pin(p, Pal.Hex(0x5E6B78), q => G.Ingot(q, Pal.Hex(0xC8D0D8), Pal.Hex(0x5E6B78))));
        Add("pin_home", p => G.Pin(p, Red, q => G.House(q, Red)));
        Add("pin_map", p => G.Pin(p, Blue, G.Route));
        Add("pin_attack", p => G.Pin(p, Red, G.Swords));
        Add("pin_defend", p => G.Pin(p, Blue, q => G.Shield(q, Blue)));
        Add("pin_rally", p => G.Pin(p, Gold, q => G.Flag(q, Red)));
        Add("pin_scout", p => G.Pin(p, Green, G.Eye));
        Step("r_bread_basket", BreadBasket);
        Step("ruins", Ruins);
        Step("mk_village", Village);
        Add("research_open", p => G.Book(p, Teal));
        Add("s_bell", G.Bell);
        Add("st_broken", Broken);
        Add("st_infirmary", G.RedCross);
        Add("st_no_shield", p => { G.Shield(p, Grey); G.At(p, 44, 44, 0.45f, G.Cross); });
        Add("talent_bow", G.Bow);
        Add("talent_rune", Rune);
        // The numbers in these names jump from 3 to 6, so the pairs are listed and not counted.
        // The rarity is looked up inside the callback, so an unknown rarity word would show up
        // only when that icon is drawn.
        foreach (var (id, rarity) in new[] { ("bag_v1", "common"), ("bag_v2", "rare"), ("bag_v3", "epic"), ("bag_v6", "legend") })
            Add(id, p => G.Potion(p, Pal.Rarity(rarity).Main));

        // Battle log rows (nine-sliced like the buttons).
        Art.Add("btn_red", 64, 64, p => Slab(p, Pal.Hex(0xC9391F), Pal.Hex(0xF4745A), Pal.Hex(0x6A160A)));
        // A further slab also needs an entry in Borders, under its name with UI/ in front, or its
        // PNG gets no nine-slice sidecar.
        Art.Add("btn_green_dark", 64, 64, p => Slab(p, Pal.Hex(0x2E6E12), Pal.Hex(0x5EA82A), Pal.Hex(0x163A06)));

        // VIP ranks past the first.
        for (var level = 2; level <= 12; level++)
        {
            // A for loop has one variable for all its passes, and the callback captures the
            // variable, not its value. Without this copy, a callback run after the loop would see
            // 13. The name is built at once and needs no copy.
            var n = level;
            Add("vip_" + level, p => Vip(p, n));
        }
    }

    /// <summary>Names whose PNG is written with a nine-slice sidecar: left, bottom, right, top.</summary>
    public static readonly Dictionary<string, int[]> Borders = new(StringComparer.Ordinal)
    {
        ["UI/btn_red"] = [24, 24, 24, 24],
        ["UI/btn_green_dark"] = [24, 24, 24, 24],
    };

    /// <summary>
    /// The dot covers y = 13.5 to 22.5 and the bar starts at 26. The gap of 3.5 units keeps the two
    /// outlined parts of the letter apart.
    /// </summary>
    static void Info(Pen p)
    {
        G.Disc(p, Blue, 27);
        using var dot = Circle(32, 18, 4.5f);
        p.Shape(dot, Pal.White, Pal.Cream, false, 1.6f);
        using var bar = Rect(27.5f, 26, 36.5f, 48, 2.5f);
        p.Shape(bar, Pal.White, Pal.Cream, false, 1.6f);
    }

    static void Move(Pen p)
    {
        // One upward arrow is turned by 0, 90, 180 and 270 degrees about the centre. Its shaft is
        // 8 wide and stops 4 units short of the centre, so the four shafts end around an 8 × 8
        // square and do not cover one another.
        for (var i = 0; i < 4; i++)
        {
            using var a = Poly(32, 2, 44, 16, 36, 16, 36, 28, 28, 28, 28, 16, 20, 16);
            using var r = Rotated(a, i * 90, 32, 32);
            p.Shape(r, Pal.Hex(0x9FE04C), Pal.GreenDark);
        }
    }

    static void Palette(Pen p)
    {
        using var pal = new SKPath();
        pal.MoveTo(32, 4); pal.CubicTo(52, 4, 62, 18, 60, 32); pal.CubicTo(58, 44, 46, 40, 44, 48); pal.CubicTo(42, 58, 34, 60, 28, 60);
        pal.CubicTo(12, 58, 4, 46, 4, 32); pal.CubicTo(4, 16, 16, 4, 32, 4); pal.Close();
        using var hole = Circle(22, 44, 5);
        // The thumb hole is cut out of the path and not painted on, so whatever lies behind the
        // icon shows through, and the shape's own outline can follow the hole.
        using var body = Minus(pal, hole);
        p.Shape(body, Pal.Hex(0xE8C890), Pal.Hex(0xA8783A));
        foreach (var (x, y, c) in new[] { (20f, 22f, 0xD8342Au), (32f, 14f, 0xFFD24Au), (45f, 20f, 0x44A9ECu), (48f, 32f, 0x7FCF2Fu) })
        {
            // The blobs are painted on the finished body, and each has to stay clear of the hole
            // at (22, 44). The nearest centre is 22 units away, far more than the two radii of 5.
            using var blob = Circle(x, y, 5);
            p.Shape(blob, Pal.Light(Pal.Hex(c), 0.3f), Pal.Hex(c), false, 1.4f);
        }
    }

    static void Crate(Pen p)
    {
        using var box = Rect(8, 10, 56, 56, 3);
        p.Shape(box, Pal.Hex(0xD8A06A), Pal.Hex(0x8A5A2A));
        using var inner = Rect(15, 17, 49, 49, 1);
        p.Stroke(inner, Pal.Hex(0x7A4A22), 2);
        using var diag = Line(15, 49, 49, 17);
        // A line is outlined by stroking it twice: first wide in ink, then narrower in its own
        // colour. Here the widths are 6 + p.Line and 5, which leaves (1 + p.Line) / 2 of ink along
        // each side. The same two passes, with other widths, are used for the stalk, the swing's
        // frame, the antlers and the brazier's legs.
        p.Stroke(diag, Pal.Ink, 6 + p.Line);
        p.Stroke(diag, Pal.Hex(0xC8915A), 5);
    }

    static void Bubble(Pen p)
    {
        using var b = new SKPath();
        b.AddRoundRect(new SKRect(4, 8, 60, 46), 14, 14);
        // The tail starts at y = 42, above the bubble's lower edge at 46. This overlap lets Union
        // merge the two into one shape, so the outline runs around both with no line between them.
        using var tail = Poly(16, 42, 14, 58, 30, 44);
        using var all = Union(b, tail);
        p.Shape(all, Pal.White, Pal.Hex(0xE8E0D8));
        foreach (var x in new[] { 20f, 32f, 44f })
        {
            using var d = Circle(x, 27, 4);
            p.Flat(d, Pal.Hex(0x8A7A6A));
        }
    }

    static void WhiteCross(Pen p)
    {
        using var a = Rotated(Rect(25, 4, 39, 60, 3), 45, 32, 32);
        using var b = Rotated(Rect(25, 4, 39, 60, 3), -45, 32, 32);
        // The bars are joined before painting, so the cross gets one outline with no edges running
        // through the middle.
        using var x = Union(a, b);
        p.Shape(x, Pal.White, Pal.Cream, false);
    }

    /// <summary>
    /// Each ring is a rounded bar with a smaller bar cut out. The bar and its hole must turn by the
    /// same angle about the same point, (21, 32) on the left and (43, 32) on the right, or the hole
    /// would sit off centre. The right ring is painted wholly over the left one where they meet.
    /// The colours alone separate eq_set from eq_set_on.
    /// </summary>
    static void Links(Pen p, SKColor top, SKColor bottom)
    {
        using var a = Rotated(Rect(2, 19, 40, 45, 13), -30, 21, 32);
        using var ah = Rotated(Rect(12, 29, 30, 35, 3), -30, 21, 32);
        using var b = Rotated(Rect(24, 19, 62, 45, 13), -30, 43, 32);
        using var bh = Rotated(Rect(34, 29, 52, 35, 3), -30, 43, 32);
        using var la = Minus(a, ah);
        using var lb = Minus(b, bh);
        p.Shape(la, top, bottom);
        p.Shape(lb, top, bottom);
    }

    static void Broken(Pen p)
    {
        using var s = Paths.Shield(32, 6, 46, 54);
        // The first five points are the jagged break and the last two close the polygon along the
        // right edge of the field. Subtracting it gives the left part of the shield and
        // intersecting with it gives the right part, so both halves share exactly the same broken
        // edge.
        using var crack = Poly(30, 2, 36, 20, 28, 32, 38, 46, 32, 64, 64, 64, 64, 0);
        using var left = Minus(s, crack);
        using var right = s.Op(crack, SKPathOp.Intersect);
        p.Shape(left, Pal.Light(Grey, 0.3f), Pal.Shade(Grey, 0.7f));
        // The piece is turned about (40, 30) first and then shifted by (5, 2). In the other order
        // the turning point would no longer lie at the same place on the piece, and the gap would
        // change.
        using var moved = Moved(Rotated(right, 12, 40, 30), 5, 2);
        p.Shape(moved, Pal.Light(Grey, 0.3f), Pal.Shade(Grey, 0.7f));
    }

    static void SilverNuggets(Pen p)
    {
        foreach (var (x, y, r) in new[] { (20f, 42f, 13f), (44f, 44f, 11f), (32f, 24f, 12f) })
        {
            // The six corners are offsets in multiples of r, so one outline serves for every size.
            // For the first nugget, at (20, 42) with r = 13, the left corner is (7, 42) and the
            // right one (33, 43.3).
            using var s = Poly(x - r, y, x - r * 0.5f, y - r * 0.9f, x + r * 0.6f, y - r * 0.8f, x + r, y + r * 0.1f, x + r * 0.4f, y + r * 0.9f, x - r * 0.6f, y + r * 0.8f);
            p.Shape(s, Pal.Hex(0xF4F8FC), Pal.Hex(0x7E8A96));
        }
        G.Sparkle(p, 48, 14, 8, Pal.White);
    }

    /// <summary>
    /// The ear is built from back to front: the stalk, then four pairs of grains over it, then a
    /// single upright grain on the tip.
    /// </summary>
    static void Wheat(Pen p)
    {
        using var stalk = Line(32, 60, 32, 16);
        // Twice p.Line is added because the extra width is shared by both sides, which leaves
        // p.Line of ink on each.
        p.Stroke(stalk, Pal.Ink, 3 + p.Line * 2);
        p.Stroke(stalk, Pal.Hex(0xE0B040), 3);
        for (var i = 0; i < 4; i++)
            foreach (var side in new[] { -1f, 1f })
            {
                // The rows lie at y = 20, 29, 38 and 47. The sign in side mirrors both the offset,
                // x = 26 or 38, and the angle, so the grains lean in opposite directions on the
                // two sides of the stalk.
                using var g = Oval(32 + side * 6, 20 + i * 9, 5, 3);
                using var r = Rotated(g, side * -35, 32 + side * 6, 20 + i * 9);
                p.Shape(r, Pal.Hex(0xFFE48A), Pal.Hex(0xC89A2A), false, 1.4f);
            }
        using var top = Oval(32, 10, 3.5f, 6);
        p.Shape(top, Pal.Hex(0xFFE48A), Pal.Hex(0xC89A2A), false, 1.4f);
    }

    // A burnt log house: broken walls, a fallen roof beam, embers and smoke.
    static void Ruins(Pen p)
    {
        using var ground = Oval(32, 56, 30, 6);
        p.Shape(ground, Pal.Hex(0x8A7A5A), Pal.Hex(0x4F4430), false);
        using var wall = Poly(10, 56, 10, 32, 16, 28, 20, 36, 26, 30, 30, 40, 36, 34, 40, 42, 46, 30, 52, 26, 54, 56);
        p.Shape(wall, Pal.Hex(0x8A6A4A), Pal.Hex(0x3F2A18));
        // Draws the seams between the logs at y = 40, 45, 50 and 55. They start at 40 because the
        // top of the wall is broken, and they come before the door, which has to blot them out.
        for (var y = 40; y < 56; y += 5)
        {
            using var log = Line(12, y, 52, y);
            p.Stroke(log, Pal.Hex(0x2E1C0E), 1.2f);
        }
        using var door = Rect(26, 44, 36, 56, 4);
        p.Flat(door, Pal.Hex(0x1E120A));
        // The fallen beam lies across the wall and the doorway, so it is drawn after both of them.
        using var beam = Poly(6, 30, 10, 26, 44, 46, 40, 50);
        p.Shape(beam, Pal.Hex(0x6A4A2A), Pal.Hex(0x2E1C0E), false, 1.6f);
        foreach (var (x, y) in new[] { (18f, 52f), (44f, 53f) })
        {
            using var ember = Oval(x, y, 3.5f, 2);
            p.Shape(ember, Pal.Hex(0xFFD24A), Pal.Hex(0xE0572A), false, 0);
        }
        using var smoke = new SKPath();
        smoke.AddOval(new SKRect(40, 14, 52, 24));
        smoke.AddOval(new SKRect(34, 6, 44, 15));
        smoke.AddOval(new SKRect(44, 4, 56, 13));
        p.Shape(smoke, Pal.Hex(0xE4E0DA), Pal.Hex(0x9A948C), false, 1.4f);
    }

    // Two village houses, a wooden one and a whitewashed one with its door, bright enough for the HUD's small button.
    static void Village(Pen p)
    {
        using var wood = Poly(20, 14, 38, 30, 34, 30, 34, 56, 6, 56, 6, 30, 2, 30);
        p.Shape(wood, Pal.Hex(0xE0A870), Pal.Hex(0x9A6030));
        // The white house overlaps the wooden one: its wall starts at x = 30, where the other ends
        // at 34. It therefore stands in front and must be drawn second.
        using var white = Poly(44, 6, 62, 24, 58, 24, 58, 56, 30, 56, 30, 24, 26, 24);
        p.Shape(white, Pal.Cream, Pal.Hex(0xD8C49A));
        using var door = Rect(39, 36, 49, 56, 2);
        p.Shape(door, Pal.WoodLight, Pal.Wood, false, 1.6f);
    }

    /// <summary>
    /// The loaves are drawn before the basket so that its front hides their lower parts. The first
    /// loaf reaches down to y = 34 and the rim is at 30, so it seems to sink 4 units into the
    /// basket.
    /// </summary>
    static void BreadBasket(Pen p)
    {
        foreach (var (x, y) in new[] { (22f, 26f), (40f, 24f), (31f, 20f) })
        {
            using var loaf = Oval(x, y, 11, 8);
            p.Shape(loaf, Pal.Hex(0xF0C070), Pal.Hex(0xA8682A));
        }
        using var basket = new SKPath();
        basket.MoveTo(4, 30); basket.LineTo(60, 30); basket.LineTo(52, 58); basket.LineTo(12, 58); basket.Close();
        p.Shape(basket, Pal.Hex(0xC8915A), Pal.WoodDark);
        for (var y = 36; y < 58; y += 7)
        {
            using var l = Line(8, y, 56, y);
            p.Stroke(l, Pal.Hex(0x7A4A22), 1.4f);
        }
    }

    static void Rune(Pen p)
    {
        using var stone = Poly(14, 60, 10, 24, 20, 6, 44, 4, 54, 22, 50, 60);
        p.Shape(stone, Pal.Hex(0xB8C4D0), Pal.Hex(0x5E6B78));
        using var rune = Open(32, 14, 32, 50);
        using var r2 = Open(32, 24, 42, 16);
        using var r3 = Open(32, 32, 22, 22);
        // Both passes run for one stroke before the next begins, so where a branch leaves the stem
        // its blue lies over the stem's pale core. Both branches start on the stem, at y = 24 and
        // 32.
        foreach (var r in new[] { rune, r2, r3 })
        {
            p.Stroke(r, Pal.Hex(0x44A9EC), 4.5f);
            p.Stroke(r, Pal.Hex(0xC4E4FF), 1.8f);
        }
    }

    /// <summary>
    /// The parts overlap on purpose, and their order carries the depth. The posts run down to y =
    /// 44 and the stone ring, starting at 38, hides their feet. The rope starts at 16, inside the
    /// roof that ends at 18, so no gap shows.
    /// </summary>
    static void Well(Pen p)
    {
        foreach (var x in new[] { 14f, 50f })
        {
            using var post = Rect(x - 3, 14, x + 3, 44, 1);
            p.Shape(post, Pal.WoodLight, Pal.WoodDark, false);
        }
        using var roof = Poly(6, 18, 32, 4, 58, 18);
        p.Shape(roof, Pal.Red, Pal.RedDark);
        using var bucket = Rect(27, 22, 37, 32, 2);
        p.Shape(bucket, Pal.Hex(0xA8703A), Pal.WoodDark, false);
        using var rope = Line(32, 16, 32, 22);
        p.Stroke(rope, Pal.Ink, 1.4f);
        using var ring = Rect(8, 38, 56, 60, 6);
        p.Shape(ring, Pal.Hex(0xE0DCD4), Pal.StoneDark);
        for (var x = 14; x < 56; x += 10)
        {
            using var l = Line(x, 40, x, 58);
            p.Stroke(l, Pal.StoneDark, 1.2f);
        }
        // The water is last because it covers the upper edge of the ring and the tops of the
        // joints, which start at y = 40.
        using var water = Oval(32, 40, 20, 3.2f);
        p.Flat(water, Pal.Hex(0x44A9EC));
    }

    static void Swing(Pen p)
    {
        using var frame = Open(8, 60, 16, 6, 48, 6, 56, 60);
        p.Stroke(frame, Pal.Ink, 6 + p.Line * 2);
        p.Stroke(frame, Pal.WoodLight, 6);
        using var ropes = Open(24, 8, 24, 44);
        using var ropes2 = Open(40, 8, 40, 44);
        p.Stroke(ropes, Pal.Ink, 1.8f);
        p.Stroke(ropes2, Pal.Ink, 1.8f);
        // The ropes end at y = 44 and the seat covers 42 to 49, so it hides their ends only if it
        // is drawn after them.
        using var seat = Rect(18, 42, 46, 49, 2);
        p.Shape(seat, Pal.Hex(0xD8342A), Pal.Hex(0x7A1E10));
    }

    /// <summary>
    /// The flag has three states: true lays round-cornered stones in a shifted grid, false lays
    /// planks with a nail each, and null scatters five pebbles on bare ground. The inner shades are
    /// all derived from top, so a new surface needs only its two colours.
    /// </summary>
    static void PathTile(Pen p, SKColor top, SKColor bottom, bool? cobble)
    {
        using var tile = Rect(6, 6, 58, 58, 8);
        p.Shape(tile, Pal.Light(top, 0.1f), bottom);
        p.C.Save();
        // Odd rows of stones are shifted by 6, so their last stone runs from x = 51.5 to 61.5,
        // past the tile's edge at 58. The clip cuts it off along the rounded outline.
        p.C.ClipPath(tile, SKClipOperation.Intersect, true);
        if (cobble == true)
            for (var y = 0; y < 4; y++)
                for (var x = 0; x < 4; x++)
                {
                    // Stones are 10 units across and repeat every 12.5, which leaves joints of
                    // 2.5. The remainder of y by 2 moves every other row, so the upright joints do
                    // not line up.
                    using var s = Rect(8 + x * 12.5f + (y % 2) * 6, 8 + y * 12.5f, 18 + x * 12.5f + (y % 2) * 6, 18 + y * 12.5f, 3.5f);
                    p.Shape(s, Pal.Light(top, 0.3f), Pal.Shade(top, 0.8f), false, 0.9f);
                }
        else if (cobble == false)
            for (var y = 8f; y < 58; y += 10)
            {
                // Planks start at y = 8, 18, 28, 38 and 48. Each is 8.5 high, so 1.5 units of the
                // tile show between them and the last one ends at 56.5.
                using var plank = Rect(6, y, 58, y + 8.5f, 1.5f);
                p.Shape(plank, Pal.Light(top, 0.15f), Pal.Shade(top, 0.85f), false, 0.9f);
                using var nail = Circle(12, y + 4.2f, 1);
                p.Flat(nail, Pal.Ink);
            }
        else
            foreach (var (x, y, r) in new[] { (18f, 20f, 3f), (42f, 16f, 2.2f), (30f, 38f, 2.6f), (48f, 46f, 3.2f), (14f, 48f, 2f) })
            {
                using var pebble = Oval(x, y, r, r * 0.7f);
                p.Flat(pebble, Pal.Shade(top, 0.75f));
            }
        // Ends the clip opened by Save. If it were left on, anything drawn later on this canvas
        // would be confined to the tile.
        p.C.Restore();
    }

    static void SilverCoins(Pen p)
    {
        // The smaller coin is second in the list and so lies on top of the larger one. The inner
        // circle is a fixed share of the radius, 0.66, so it keeps its proportion on both coins.
        foreach (var (x, y, r) in new[] { (40f, 40f, 17f), (24f, 26f, 15f) })
        {
            using var c = Circle(x, y, r);
            p.Shape(c, Pal.Hex(0xF4F8FC), Pal.Hex(0x8A96A2));
            using var inner = Circle(x, y, r * 0.66f);
            p.Stroke(inner, Pal.Hex(0x8A96A2), 1.4f);
        }
    }

    /// <summary>
    /// The upper rail is drawn before the stakes and the lower one after them, so the first passes
    /// behind the fence and the second in front.
    /// </summary>
    static void Fence(Pen p)
    {
        using var rail = Rect(4, 30, 60, 38, 2);
        p.Shape(rail, Pal.WoodLight, Pal.WoodDark, false);
        for (var i = 0; i < 5; i++)
        {
            // The stakes stand at x = 8, 20, 32, 44 and 56. Each is 8 wide, which leaves gaps of 4
            // where the upper rail can be seen.
            var x = 8 + i * 12;
            using var stake = Poly(x - 4, 58, x - 4, 18, x, 10, x + 4, 18, x + 4, 58);
            p.Shape(stake, Pal.Hex(0xD8A06A), Pal.Hex(0x8A5A2A));
        }
        using var rail2 = Rect(4, 44, 60, 50, 2);
        p.Shape(rail2, Pal.WoodLight, Pal.WoodDark, false);
    }

    static void Send(Pen p)
    {
        using var plane = Poly(4, 30, 60, 6, 40, 58, 30, 38);
        p.Shape(plane, Pal.White, Pal.Hex(0xC4E4FF));
        // The crease starts at the nose (60, 6) and passes through the notch (30, 38), both
        // corners of the plane, so it must follow any change to that outline.
        using var fold = Open(60, 6, 30, 38, 28, 54);
        p.Stroke(fold, Pal.Ink, 2);
    }

    /// <summary>
    /// The plate covers the lower part of the flask to give the text a plain ground. The text is
    /// drawn at a fixed size of 14 and nothing here measures it, so a longer amount than "500" has
    /// to be checked against the plate's width of 48.
    /// </summary>
    static void WaterFlask(Pen p, string amount)
    {
        G.Potion(p, Pal.Hex(0x44C0F0));
        using var plate = Rect(8, 46, 56, 62, 5);
        p.Shape(plate, Pal.Hex(0x2A7FC8), Pal.Hex(0x123E6E), false, 1.6f);
        p.Text(amount, 32, 59, 14, Pal.White);
    }

    static void Stall(Pen p)
    {
        using var counter = Rect(8, 36, 56, 58, 2);
        p.Shape(counter, Pal.Hex(0xC8915A), Pal.WoodDark);
        foreach (var x in new[] { 10f, 54f })
        {
            using var post = Rect(x - 2.5f, 14, x + 2.5f, 40, 1);
            p.Shape(post, Pal.WoodLight, Pal.WoodDark, false);
        }
        using var awning = Poly(2, 22, 8, 6, 56, 6, 62, 22);
        p.Shape(awning, Pal.Red, Pal.RedDark);
        for (var i = 0; i < 3; i++)
        {
            // Each stripe is 8 wide and moves 2 units to the right on its way down. The three
            // start at x = 14, 30 and 46, which leaves red bands of 8 between them.
            using var st = Poly(14 + i * 16, 6, 22 + i * 16, 6, 24 + i * 16, 22, 16 + i * 16, 22);
            p.Flat(st, Pal.Cream);
        }
        // The stripes reach the awning's upper and lower edges and so cover part of its outline.
        // The same shape is stroked again on top to restore it, which means these points must
        // match those of the awning above.
        using var awn = Poly(2, 22, 8, 6, 56, 6, 62, 22);
        p.Stroke(awn, Pal.Ink, p.Line * 2);
        // The goods come last and are centred at y = 34, close to the counter's top edge at 36, so
        // they stand in front of both the counter and the open space under the awning.
        G.At(p, 22, 34, 0.3f, q => G.Sack(q, Pal.Hex(0xD8B878)));
        G.At(p, 42, 34, 0.3f, G.Coins);
    }

    /// <summary>
    /// The disc inside the ring is painted before the tick, so the tint lies behind it.
    /// </summary>
    static void Sold(Pen p)
    {
        using var ring = Ring(32, 32, 27, 5);
        p.Shape(ring, Pal.Red, Pal.RedDark, false, 1.4f);
        using var inner = Circle(32, 32, 18);
        p.Flat(inner, Pal.Hex(0xF0573E, 40));
        G.At(p, 32, 32, 0.55f, q => G.Check(q, Pal.Red, Pal.RedDark));
    }

    static void Leshy(Pen p)
    {
        using var head = new SKPath();
        head.MoveTo(12, 56); head.CubicTo(6, 30, 16, 14, 32, 14); head.CubicTo(48, 14, 58, 30, 52, 56); head.Close();
        p.Shape(head, Pal.Hex(0x9AC060), Pal.Hex(0x3D6B25));
        foreach (var side in new[] { -1f, 1f })
        {
            using var antler = new SKPath();
            // The second MoveTo starts a separate line within the same path, so one stroke call
            // draws both the antler and its branch. On the right side the branch starts at (47,
            // 8), practically on the main line, and side mirrors everything to the left.
            antler.MoveTo(32 + side * 10, 16); antler.LineTo(32 + side * 18, 2); antler.MoveTo(32 + side * 15, 8); antler.LineTo(32 + side * 26, 8);
            p.Stroke(antler, Pal.Ink, 5 + p.Line);
            // Ink of 5 + p.Line under wood of 5 - p.Line / 2 leaves three quarters of p.Line
            // showing on each side.
            p.Stroke(antler, Pal.WoodLight, 5 - p.Line * 0.5f);
        }
        foreach (var x in new[] { 24f, 40f })
        {
            using var e = Oval(x, 32, 4, 5);
            p.Flat(e, Pal.Hex(0xFFF0A0));
            // The pupil sits one unit below the middle of the eye, which turns the gaze slightly
            // down.
            using var pu = Circle(x, 33, 1.8f);
            p.Flat(pu, Pal.Ink);
        }
        using var beard = new SKPath();
        beard.MoveTo(20, 42); beard.CubicTo(22, 62, 42, 62, 44, 42); beard.CubicTo(38, 48, 26, 48, 20, 42); beard.Close();
        p.Shape(beard, Pal.Hex(0x6A8A3C), Pal.Hex(0x2E4A18), false);
    }

    static void Brazier(Pen p)
    {
        // The fire is drawn first so that the bowl, whose rim is at y = 34, hides its foot and the
        // flames seem to rise from inside.
        G.At(p, 32, 22, 0.62f, G.Fire);
        using var bowl = new SKPath();
        bowl.MoveTo(12, 34); bowl.LineTo(52, 34); bowl.CubicTo(50, 44, 42, 48, 32, 48); bowl.CubicTo(22, 48, 14, 44, 12, 34); bowl.Close();
        p.Shape(bowl, Pal.Hex(0x8A96A2), Pal.Hex(0x3E4852));
        using var legs = Open(20, 46, 14, 60);
        using var legs2 = Open(44, 46, 50, 60);
        using var legs3 = Open(32, 48, 32, 60);
        foreach (var l in new[] { legs, legs2, legs3 }) { p.Stroke(l, Pal.Ink, 5); p.Stroke(l, Pal.Hex(0x5E6B78), 2.4f); }
    }

    /// <summary>
    /// The arch is one closed outline: up the outer left side, over, down the right, and back along
    /// the inner edge. The opening from x = 16 to 48 is therefore empty without any cutting, and
    /// each post is 10 wide.
    /// </summary>
    static void Arch(Pen p)
    {
        using var arch = new SKPath();
        arch.MoveTo(6, 60); arch.LineTo(6, 26); arch.CubicTo(6, 4, 58, 4, 58, 26); arch.LineTo(58, 60); arch.LineTo(48, 60); arch.LineTo(48, 28);
        arch.CubicTo(48, 14, 16, 14, 16, 28); arch.LineTo(16, 60); arch.Close();
        p.Shape(arch, Pal.Hex(0xC8915A), Pal.WoodDark);
    }

    static void Torch(Pen p)
    {
        using var stick = Poly(28, 30, 36, 30, 34, 62, 30, 62);
        p.Shape(stick, Pal.WoodLight, Pal.WoodDark);
        using var wrap = Rect(25, 26, 39, 34, 2);
        p.Shape(wrap, Pal.Hex(0xA8703A), Pal.Hex(0x5E3A1A), false);
        // Unlike in the brazier, the fire is drawn last: it wraps around the top of the binding,
        // which starts at y = 26.
        G.At(p, 32, 16, 0.5f, G.Fire);
    }

    /// <summary>
    /// Builds a button from a dark edge, a lit body and a gloss. The body ends 5.5 units above the
    /// edge's bottom but only 2 inside its top and sides, so the button looks raised. The edge's
    /// corners take up 21.5 units from each side of the image, which is within the 24 set in
    /// Borders, so stretching does not distort them.
    /// </summary>
    static void Slab(Pen p, SKColor baseC, SKColor light, SKColor edge)
    {
        using var outer = Rect(0.5f, 0.5f, 63.5f, 63.5f, 21);
        p.Shape(outer, edge, edge, false, 0);
        using var body = Rect(2.5f, 2.5f, 61.5f, 58, 18.5f);
        p.Shape(body, light, baseC, false, 0);
        using var gloss = Rect(5, 4.5f, 59, 29, 14);
        using var paint = new SKPaint { IsAntialias = true };
        // The white fades from an alpha of 76, about 30 percent, to nothing over the same y range
        // as the gloss shape, 4.5 to 29. If the shape is resized the two points must follow, or
        // its lower edge would become visible.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 4.5f), new SKPoint(0, 29), [Pal.White.WithAlpha(76), Pal.White.WithAlpha(0)], SKShaderTileMode.Clamp);
        p.C.DrawPath(gloss, paint);
    }

    static void Vip(Pen p, int level)
    {
        // The first rank's crown with the rank's number on a plate; from 6 on a purple plate, from 10 a red one.
        G.At(p, 32, 26, 0.78f, q => G.Crown(q, level >= 10 ? Pal.Hex(0x44A9EC) : Pal.Red));
        // The higher limit is tested first, because a level of 10 would also pass the test for 6.
        // Level 5 gets a blue plate, 9 a purple one and 10 a red one, and at 10 the crown's own
        // colour changes from red to blue as well.
        var plate = level >= 10 ? Pal.Hex(0xC0392B) : level >= 6 ? Pal.Hex(0x7A3AC0) : Pal.Hex(0x2A7FC8);
        using var r = Rect(14, 42, 50, 62, 7);
        p.Shape(r, Pal.Light(plate, 0.3f), Pal.Shade(plate, 0.7f), false, 1.8f);
        // The invariant culture keeps the printed number independent of the settings of the
        // machine that draws the icons.
        p.Text(level.ToString(System.Globalization.CultureInfo.InvariantCulture), 32, 58.5f, 17, Pal.White);
    }
}
