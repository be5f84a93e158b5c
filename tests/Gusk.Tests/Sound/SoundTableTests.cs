/*
 * Pins the contents of the four sound tables, so that an id used by game code keeps meaning the
 * intended clip. SoundTableTests checks the in-game rows one by one, looks names up through
 * GetByName and compares the smaller tables as text. It also alters a row to prove that the tables
 * share no row objects. SoundCallerTests goes the other way: it collects ids from the level, the
 * claw trigger, the avatar's voice tables and the enumeration, and requires an effect row with a
 * matching clip name behind them.
 */
using Corvane;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Sound;

namespace Gusk.Tests.Sound;

public sealed class SoundTableTests
{
    /// <summary>
    /// Effects not listed here must have their loop flag off. The walk over the rows does not check
    /// that flag for effects; the comparison with this list does.
    /// </summary>
    static readonly SndIdInGame[] LoopingEffects =
    [
        SndIdInGame.SND_FLAMES, SndIdInGame.SND_SAW, SndIdInGame.SND_WIND_LOOP, SndIdInGame.SND_LASER,
        SndIdInGame.SND_RODILLO, SndIdInGame.SND_TELEPORT, SndIdInGame.SND_METEOR,
    ];

    [Fact]
    public void TheInGameTableRunsFromZeroToFiftySixWithItsMusicVolumesAndLoops()
    {
        var rows = SoundListInGame.Rows();
        Assert.Equal(57, rows.Length);
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            Assert.Equal(i, r.id);
            Assert.Equal(1, r.priority);
            Assert.Equal((1f, 0f, 1f, 200f), (r.pitch, r.pan, r.minDistance, r.maxDistance));
            if (i < 10)
            {
                // Ids 0 to 9 are music, and the odd ones loop: 2 plays once, 3 goes round.
                Assert.Equal((SndType.SND_MUSIC, 35, i % 2 == 1), (r.type, r.volume, r.loop));
                continue;
            }
            bool quiet = i is (int)SndIdInGame.SND_HIT3 or (int)SndIdInGame.SND_HIT4;
            Assert.Equal((SndType.SND_FX, quiet ? 60 : 100), (r.type, r.volume));
        }
        var loops = rows.Where(r => r.type == SndType.SND_FX && r.loop).Select(r => (SndIdInGame)r.id).Order();
        Assert.Equal(LoopingEffects.Order(), loops);

        // every name of the enumeration is its row's position, and every row has a name
        var named = Enum.GetValues<SndIdInGame>().Where(v => v != SndIdInGame.SND_NONE).Select(v => (int)v).Order();
        // A gap, a duplicate value or a number past 56 would break this equality.
        Assert.Equal(Enumerable.Range(0, 57), named);
        Assert.Equal(-1, (int)SndIdInGame.SND_NONE);
    }

    /// <summary>
    /// The same clip has different ids in different tables: Click is 37 in the game and 2 in the
    /// others. A name with no row gives -1.
    /// </summary>
    public static TheoryData<string, string, int> ByName => new()
    {
        { "InGame", "click", 37 },
        { "Menu", "click", 2 },
        { "CheatConsole", "CLICK", 2 },
        { "Credits", "Click", 2 },
        { "InGame", "Purchase", 56 },
        { "InGame", "MegaPlonko Levels B", 1 },
        { "InGame", "sawloop", 32 },
        { "Menu", "sawloop", -1 },
        { "InGame", "no such clip", -1 },
        { "InGame", "", -1 },
    };

    /// <summary>
    /// The last arm takes whatever is left, so a misspelt table name would select the credits
    /// table.
    /// </summary>
    static SoundList Table(string which) => which switch
    {
        "InGame" => new SoundListInGame(),
        "Menu" => new SoundListMenu(),
        "CheatConsole" => new SoundListCheatConsole(),
        _ => new SoundListCredits(),
    };

    [Theory]
    [MemberData(nameof(ByName))]
    public void GetByNameFindsTheFirstRowIgnoringCase(string table, string name, int id)
    {
        var t = Table(table);
        Assert.Equal(id, t.GetByName(name));
        Assert.Equal(0, t.GetFirstIdNum());
    }

    [Fact]
    public void TheMenuAndCodeConsoleTablesAreTheSame()
    {
        // Compares six fields per row; pitch, pan and the distances are not among them.
        static string Describe(SoundProp?[]? rows) =>
            string.Join("|", rows!.Select(r => $"{r!.id}:{r.name}:{r.type}:{r.loop}:{r.volume}:{r.priority}"));
        Assert.Equal(Describe(new SoundListMenu().GetSoundProps()), Describe(new SoundListCheatConsole().GetSoundProps()));
        Assert.Equal(
            Enum.GetValues<SndIdMenu>().Select(v => v + "=" + (int)v),
            Enum.GetValues<SndIdCheatConsole>().Select(v => v + "=" + (int)v));
        Assert.Equal("0:MegaPlonko_INTRO_A:SND_MUSIC:False:35:1|1:MegaPlonko_INTRO_B:SND_MUSIC:True:35:1|2:Click:SND_FX:False:100:1|3:Purchase:SND_FX:False:100:1",
            Describe(new SoundListMenu().GetSoundProps()));
        Assert.Equal("0:MegaPlonko Intro Credits:SND_MUSIC:False:35:1|1:MegaPlonko Loop Credits:SND_MUSIC:True:35:1|2:Click:SND_FX:False:100:1",
            Describe(new SoundListCredits().GetSoundProps()));
    }

    [Fact]
    public void EachTableKeepsItsOwnRows()
    {
        // a change to one table's row must not reach another's (the menu and console tables share a builder)
        var menu = new SoundListMenu();
        var console = new SoundListCheatConsole();
        menu.GetSoundProps()![2]!.volume = 5;
        Assert.Equal(100, console.GetSoundProps()![2]!.volume);
        // Rows is asked after the change, so it must not hand out the object that was just
        // altered.
        Assert.Equal(100, SoundListMenu.Rows()[2].volume);
    }
}

public sealed class SoundCallerTests
{
    /// <summary>Every id the hero, the shaft and the run already play, with the clip its row must hold.</summary>
    public static TheoryData<int, string> Callers()
    {
        var avatar = new Gusk.Gameplay.Characters.Avatar();
        var data = new TheoryData<int, string>
        {
            { Gusk.Gameplay.Level.LevelManager.SndWind, "Wind" },
            { Gusk.Gameplay.Level.LevelManager.SndFloorImpact, "FloorImpact" },
            { Gusk.Gameplay.Level.Obstacles.ClawTrigger.SndMetalSnap, "Trap_MetalSnap" },
            { (int)SndIdInGame.SND_AMPUTATION, "Amputation" },
            { (int)SndIdInGame.SND_SHIELD, "Shield" },
            { (int)SndIdInGame.SND_RESURRECT, "Resurrect" },
        };
        // Relies on the four hit ids being consecutive: k = 2 gives the id of SND_HIT3 and the
        // clip Hit3.
        for (int k = 0; k < 4; k++) data.Add((int)SndIdInGame.SND_HIT1 + k, "Hit" + (k + 1));
        // The voice tables share one prefix, so a clip whose name starts with Avatar_ is accepted
        // for their ids.
        foreach (var table in new[] { avatar.GenericExcited, avatar.GenericPain, avatar.MetalExcited, avatar.MetalPain, avatar.VakelExcited,
                     avatar.VakelPain, avatar.FemaleExcited, avatar.FemalePain, avatar.ZombieExcited, avatar.ZombiePain })
            foreach (int id in table) data.Add(id, "Avatar_");
        return data;
    }

    [Theory]
    [MemberData(nameof(Callers))]
    public void EverySoundTheGameAlreadyPlaysHasItsEffectRow(int id, string clip)
    {
        var rows = SoundListInGame.Rows();
        // Tested before indexing, so a bad id fails with its value and range instead of an index
        // exception.
        Assert.InRange(id, 0, rows.Length - 1);
        Assert.Equal(SndType.SND_FX, rows[id].type);
        Assert.StartsWith(clip, rows[id].name);
    }
}
