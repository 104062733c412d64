using Velmorye.Platform.Store;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Army;

/// <summary>The four saved squads of a city in the settings store: reading whatever is there, writing them back.</summary>
public sealed class SquadStoreTests : IDisposable
{
    readonly ReportRig rig = new();

    public void Dispose() => rig.Dispose();

    string Key => SquadsUi.Key(rig.Game);

    static string Show(SquadsUi.Squad? s) => s == null ? "empty"
        : (s.Hero ?? "-") + "/" + (s.Hero2 ?? "-") + " " + string.Join(" ", s.Army.Select(p => p.Key + ":" + string.Join(",", p.Value)));

    List<string> Slots() => SquadsUi.Load(rig.Game).Select(Show).ToList();

    [Fact]
    public void The_key_is_the_prefix_and_the_city_id()
    {
        Assert.True(rig.Game.State!.Id > 0);
        Assert.Equal("velmorye.squads." + rig.Game.State.Id.ToString(Velmorye.UI.Ui.Inv), Key);
    }

    [Fact]
    public void Each_entry_is_read_by_its_own_rules_and_the_sixth_tier_is_ignored()
    {
        Settings.SetString(Key, """[null,{"hero":"mstislav","army":{}},5,{"hero":7,"army":{"druzhinnik":[1,"x",2.9,0,0,7],"luchnik":"много"}}]""");
        Assert.Equal(["empty", "mstislav/- ", "empty", "-/- druzhinnik:1,0,2,0,0"], Slots());
    }

    [Theory]
    [InlineData("")]
    [InlineData("[")]
    [InlineData("{\"a\":1}")]
    [InlineData("5")]
    [InlineData("\"отряд\"")]
    [InlineData("[]")]
    [InlineData("[{\"hero2\":\"a\",\"army\":{\"druzhinnik\":[0,0,0,0,0]}},{\"army\":[1,2]},{\"hero\":null}]")]
    public void Unreadable_or_empty_settings_read_as_four_empty_slots(string text)
    {
        Settings.SetString(Key, text);
        Assert.Equal(["empty", "empty", "empty", "empty"], Slots());
    }

    [Fact]
    public void Only_four_entries_are_read_and_counts_are_truncated_toward_zero_never_below_it()
    {
        Settings.SetString(Key, """[null,null,null,{"army":{"a":[-3.7,3.7,1e12,-0.5]}},{"hero":"пятый"}]""");
        Assert.Equal(["empty", "empty", "empty", "-/- a:0,3,2147483647,0,0"], Slots());
    }

    [Fact]
    public void Save_writes_all_four_slots_compactly_and_at_once_and_selects_the_slot()
    {
        var s = new SquadsUi.Squad { Hero = "a", Hero2 = "b" };
        s.Army["druzhinnik"] = [1, 2, 3, 4, 5];
        s.Army["luchnik"] = [0, 0, 7, 0, 0];
        SquadsUi.Save(rig.Game, 2, s);
        Assert.Equal(2, SquadsUi.selected);
        var text = """[null,null,{"hero":"a","hero2":"b","army":{"druzhinnik":[1,2,3,4,5],"luchnik":[0,0,7,0,0]}},null]""";
        Assert.Equal(text, Settings.GetString(Key));
        // Saved to the file, not only held: a store read afresh from the folder has it.
        Settings.UseFolder(Path.GetDirectoryName(Settings.FilePath)!);
        Assert.Equal(text, Settings.GetString(Key));
        Assert.Equal(["empty", "empty", "a/b druzhinnik:1,2,3,4,5 luchnik:0,0,7,0,0", "empty"], Slots());

        SquadsUi.Save(rig.Game, 0, new SquadsUi.Squad { Hero = "c" });
        Assert.Equal(0, SquadsUi.selected);
        SquadsUi.Save(rig.Game, 2, null);
        Assert.Equal(2, SquadsUi.selected);
        Assert.Equal("""[{"hero":"c","hero2":null,"army":{}},null,null,null]""", Settings.GetString(Key));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void Save_takes_only_slots_0_to_3(int slot)
    {
        SquadsUi.selected = -2;
        SquadsUi.Save(rig.Game, slot, new SquadsUi.Squad { Hero = "a" });
        Assert.False(Settings.Has(Key));
        Assert.Equal(-2, SquadsUi.selected);
    }
}
