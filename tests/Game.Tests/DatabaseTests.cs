/*
 * Pins down the game's static data and two helpers of CustomFunction._Game: version comparison and
 * distance on the globe. Database keeps its values in static fields, so tests that read them call
 * TestGame.Prepare first to start from reset values. One test loads a second copy of the game
 * assembly to prove that this reset equals a fresh start.
 */
using System.Reflection;
using System.Runtime.Loader;
using System.Text.Json;

namespace ArHunt.Game.Tests;

public class DatabaseTests
{
    /// <summary>
    /// The first differing part decides and later ones are not parsed, so "2.x" against "1.y" gives
    /// 1. If all shared parts are equal, the version with fewer parts is lower, and the extra part
    /// is not parsed either: "1.0" against "1.0.x" gives -1. Blanks around a part and a leading
    /// sign are accepted.
    /// </summary>
    [Theory]
    [InlineData("1.0.2", "1.0.2", 0)]
    [InlineData("1.0.2", "1.0.10", -1)]
    [InlineData("1.0.10", "1.0.9", 1)]
    [InlineData("1.0", "1.0.0", -1)]
    [InlineData("1.0.0", "1.0", 1)]
    [InlineData("01.0", "1.00", 0)]
    [InlineData(" 1.0", "1.0", 0)]
    [InlineData("1 .0 ", "1.\t0", 0)]
    [InlineData("+1.0", "1.0", 0)]
    [InlineData("-1.0", "1.0", -1)]
    [InlineData("2.x", "1.y", 1)]
    [InlineData("1.0", "1.0.x", -1)]
    [InlineData("1.0.", "1.1.", -1)]
    [InlineData("2147483647", "2147483646", 1)]
    public void CheckVer_compares_parts_as_numbers(string current, string newer, int expected)
        => Assert.Equal(expected, CustomFunction._Game.CheckVer(current, newer));

    /// <summary>
    /// A bad part throws only when the comparison reaches it: "1.0." fails on its empty third part
    /// against "1.0.1". A number above the int range must also give FormatException, as
    /// Assert.Throws accepts no other type.
    /// </summary>
    [Theory]
    [InlineData("1.0.2", "")]
    [InlineData("1.0.2", "1.a")]
    [InlineData("1.0.", "1.0.1")]
    [InlineData("1..2", "1.0.2")]
    [InlineData("1.2147483648", "1.0")]
    [InlineData("1.0", "1.0x")]
    [InlineData("1.+-1", "1.1")]
    public void CheckVer_throws_a_format_error_for_a_part_that_is_not_a_number(string current, string newer)
        => Assert.Throws<FormatException>(() => CustomFunction._Game.CheckVer(current, newer));

    [Fact]
    public void SetDefaultValue_fills_the_catalogue_once_and_never_restores_tuning_values()
    {
        using var game = TestGame.Prepare();
        Assert.Empty(Database.monsterDatas);
        Database.SetDefaultValue();
        Assert.True(GlobalVar.Sys_Var.IsSetupDataBase);
        // Names are matched exactly, including the space before "Greedy".
        Assert.Equal(
            new[] { "Cano Crystales", "Great Blue Hole", "Velmora", "Bagan Space", "Yellow Stone Brain", "Garden of the God", " Greedy of Acropolis", "Dead Sea Layer" },
            Database.monsterDatas.Select(m => m.name));
        Assert.Equal(new[] { 4, 4, 5, 3, 4, 6, 5, 4 }, Database.monsterDatas.Select(m => m.HP));
        Assert.Equal(new[] { 0, 1, 3, 1, 2, 1, 2, 3 }, Database.monsterDatas.Select(m => m.rarely));

        var catalogue = Database.monsterDatas;
        Database.ARgame_PointForNewRound = 99;
        Database.ARgame_EarnScore[2] = 50;
        Database.SetDefaultValue();
        // The same list object must remain, not an equal copy, so references held elsewhere stay
        // valid.
        Assert.Same(catalogue, Database.monsterDatas);
        Assert.Equal(99, Database.ARgame_PointForNewRound);
        Assert.Equal(50, Database.ARgame_EarnScore[2]);
        Assert.True(GlobalVar.Sys_Var.IsSetupDataBase);
    }

    [Fact]
    public void Tuning_values_start_at_their_defaults()
    {
        using var game = TestGame.Prepare();
        Assert.Equal("1.0.2", Database.gameVer);
        Assert.Equal(0.01f, Database.ARgame_CoolDownFireBtn);
        Assert.Equal((20, 30, 1, 1, 1), (Database.ARgame_PlayTime, Database.ARgame_DelayTimeNewRound, Database.ARgame_PointForNewRound, Database.ARgame_PointRedeemCommonPrize, Database.ARgame_PointRedeemGrandPrize));
        Assert.Equal(new[] { 10, 10, 10, 10 }, Database.ARgame_EarnScore);
        Assert.Equal(new[] { true, true, false, false, false, false }, Database.IsSeriesEnable);
        Assert.Equal(6, Database.IsSeriesRewardEnable.Length);
        Assert.Equal(6, Database.seriesNames.Length);
        Assert.Equal(Enumerable.Repeat(1f, 9), Database.markerMonsterScale);
        Assert.Equal(Enumerable.Repeat(10, 9), Database.markerMonsterNums_min);
        Assert.Equal(Enumerable.Repeat(20, 9), Database.markerMonsterNums_max);
    }

    [Fact]
    public void A_fresh_start_of_the_game_has_the_values_a_reset_gives()
    {
        // the game's assembly loaded anew, as a player's run starts it, next to this run's reset values
        using var game = TestGame.Prepare();
        // A separate load context gives the assembly its own types and static fields, untouched by
        // this run. Unload works only on a collectible context.
        var context = new AssemblyLoadContext("fresh game", isCollectible: true);
        try
        {
            // The type is looked up by name because the fresh copy is a different Type from
            // typeof(Database). For the same reason values are compared as JSON, since objects of
            // the two copies would never be equal.
            var fresh = context.LoadFromAssemblyPath(typeof(Database).Assembly.Location).GetType(typeof(Database).FullName!)!;
            // Constants are left out: they are fixed at compile time and no reset can change them.
            var fields = typeof(Database).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => !f.IsLiteral).ToList();
            Assert.NotEmpty(fields);
            foreach (var f in fields)
                Assert.Equal(JsonSerializer.Serialize(f.GetValue(null), Fields), JsonSerializer.Serialize(fresh.GetField(f.Name)!.GetValue(null), Fields));
        }
        finally { context.Unload(); }
    }

    /// <summary>
    /// System.Text.Json skips public fields by default; differences in them would then go
    /// unnoticed.
    /// </summary>
    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    /// <summary>
    /// Expected values follow from an earth radius of 6,371,000 m: one degree on the equator is
    /// 6,371,000 × π / 180 = 111,194.93 m, and a quarter turn is 90 times that. Equal points must
    /// give exactly 0.
    /// </summary>
    [Theory]
    [InlineData(10.5, 20.25, 10.5, 20.25, 0, 0.0)]
    [InlineData(0, 0, 0, 1, 111194.93, 0.01)]
    [InlineData(0, 0, 90, 0, 10007543.40, 0.01)]
    [InlineData(51.5007, -0.1246, 40.6892, -74.0445, 5574840.46, 1.0)]
    public void HaversineDistance_in_metres(double lat1, double lon1, double lat2, double lon2, double expected, double tolerance)
        => Assert.InRange(CustomFunction._Game.HaversineDistance(lat1, lon1, lat2, lon2), expected - tolerance, expected + tolerance);
}
