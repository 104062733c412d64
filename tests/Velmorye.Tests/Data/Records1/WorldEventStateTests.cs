/*
 * Checks WorldEventState, which turns one JSON object into an event with From and an array into a
 * list with FromList. The first test reads the map reply; the others feed small texts to pin
 * defaults, number handling and the refusal of values that are not objects. From may return null,
 * FromList does not.
 */
using Velmorye.Data;
using Xunit;
using static Velmorye.Tests.Data.Records1.Fixture;

namespace Velmorye.Tests.Data.Records1;

public class WorldEventStateTests
{
    [Fact]
    public void EventFromTheMapReply()
    {
        // The events sit under "orvane" in the reply, so the array is taken out first and handed
        // to FromList.
        var e = WorldEventState.FromList(Velmorye.Net.Json.Arr(Velmorye.Net.Json.Obj(Load("map.json"), "orvane"), "events"));
        Assert.Equal(new[] { 9, 10, 10 }, e.Select(x => x.Id)); // duplicates stay as they come
        Assert.Equal((12, "serpent", "Змей Горыныч", "serpent", 352f, 318f), (e[0].Level, e[0].Kind, e[0].Name, e[0].Icon, e[0].X, e[0].Y));
        Assert.Equal((true, false, true, false), (e[0].Attack, e[0].Escort, e[0].Rally, e[0].Done));
        Assert.Equal("swords", e[1].Icon);
        Assert.Equal(0, e[2].MaxHp);
    }

    [Fact]
    public void EveryKeyOfAnEventIsRead()
    {
        var e = WorldEventState.From(J("""{"desc": "Обоз идёт к броду", "endAt": 5, "done": true, "escort": true}"""))!;
        Assert.Equal(("Обоз идёт к броду", 5.0, true, true), (e.Desc, e.EndAt, e.Done, e.Escort));
        Assert.Equal(("", ""), (WorldEventState.From(J("{}"))!.Desc, WorldEventState.From(J("{}"))!.Kind));
    }

    /// <summary>
    /// A default replaces a key that is missing or not a text; an empty text counts as given and
    /// stays empty.
    /// </summary>
    [Theory]
    [InlineData("{}", "Событие мира", "swords")]
    [InlineData("""{"name": "", "icon": ""}""", "", "")]
    [InlineData("""{"name": 5, "icon": null}""", "Событие мира", "swords")]
    public void NameAndIconDefaults(string json, string name, string icon)
    {
        var e = WorldEventState.From(J(json))!;
        Assert.Equal((name, icon), (e.Name, e.Icon));
    }

    /// <summary>
    /// True reads as 1, a number in quotes as 0. The value 1e400 is too large for a double, and
    /// without the check an infinity would reach the record.
    /// </summary>
    [Theory]
    [InlineData("""{"hp": true}""", 1, 0)]
    [InlineData("""{"hp": 1e400, "maxHp": -1e400}""", 0, 0)]
    [InlineData("""{"hp": "5", "maxHp": 7.5}""", 0, 7.5)]
    public void NumbersAreFiniteOrZero(string json, double hp, double maxHp)
    {
        var e = WorldEventState.From(J(json))!;
        Assert.Equal((hp, maxHp), (e.Hp, e.MaxHp));
    }

    [Fact]
    public void IntegersOfNonFiniteNumbersAreZero()
    {
        // Integers drop the fraction, so 7.9 becomes 7. Non-finite values have to be caught before
        // the cast to int, which has no meaningful result for them.
        var e = WorldEventState.From(J("""{"id": 1e400, "level": 7.9, "x": -1e400}"""))!;
        Assert.Equal((0, 7, 0f), (e.Id, e.Level, e.X));
    }

    [Theory]
    [InlineData("5")]
    [InlineData("[{}]")]
    [InlineData("null")]
    public void OnlyObjectsAreEvents(string json) => Assert.Null(WorldEventState.From(J(json)));

    [Fact]
    public void ListKeepsOnlyObjectsAndIsNeverNull()
    {
        // Of the four elements only {"id": 3} is an object. The rest are dropped, so positions in
        // the list need not match those in the array.
        Assert.Single(WorldEventState.FromList(Velmorye.Net.Json.Arr(J("""{"a": [1, "x", {"id": 3}, null]}"""), "a")));
        Assert.Empty(WorldEventState.FromList(null));
    }
}
