/*
 * Checks which channel SoundManager gives to an effect, when a playing sound has to give way, and
 * what volume results. The channel tests start from StartChannels, and those about full channels
 * then call FillFifteen before asking for one more row. The outcome is read from the returned
 * channel number, the clip on that channel and the captured log. The volume tests build smaller
 * tables of their own. Clips are registered before Start throughout, because the rows are bound to
 * them by name when the table starts.
 */
using System.Numerics;
using Engine;

namespace Corvane.Tests.Sound;

public sealed class EffectChannelTests : SoundTestBase
{
    // Rows 0-14 loop at priority 1; 15 is a sixteenth of the same priority; 16 is more important, 17 less; 18 music.
    void StartChannels(int busyPriority = 1)
    {
        var rows = new List<SoundProp?>();
        for (int i = 0; i < 15; i++)
        {
            Clip("Sounds", "Loop" + i, 0.5f);
            rows.Add(Fx(i, "Loop" + i, busyPriority));
        }
        Clip("Sounds", "Extra", 0.5f);
        Clip("Sounds", "Alarm", 0.5f);
        Clip("Sounds", "Tick", 0.5f);
        Clip("Music", "Theme", 1f);
        // The position in the list is the row that an id addresses, so each row must be added in
        // the order of its id.
        rows.Add(Fx(15, "Extra", busyPriority));
        // A higher number is more important. With the default of 1, Alarm has 6 and Tick 0; with 5
        // they have 10 and 4.
        rows.Add(Fx(16, "Alarm", busyPriority + 5));
        rows.Add(Fx(17, "Tick", busyPriority - 1));
        rows.Add(Music(18, "Theme"));
        Start((0, rows.ToArray()));
    }

    /// <summary>
    /// Row i lands on channel i + 1, so Loop0 is on channel 1 and Loop14 on channel 15. This holds
    /// as long as channels 1 to 15 are free at the start.
    /// </summary>
    int[] FillFifteen()
    {
        var got = new int[15];
        for (int i = 0; i < 15; i++) got[i] = SoundManager.PlaySound(i);
        return got;
    }

    [Fact]
    public void FifteenEffectsFillChannelsOneToFifteenAndASixteenthOfEqualPriorityTakesChannelOne()
    {
        StartChannels();
        Assert.Equal(Enumerable.Range(1, 15), FillFifteen());
        Assert.False(Channel(0).IsPlaying);

        using var log = Log.Capture();
        Assert.Equal(1, SoundManager.PlaySound(15));
        // This message, ending in "channel2", marks a takeover from a sound of equal priority;
        // taking a less important one logs the text without the 2.
        Assert.True(log.Contains("Returning a used channel2"));
        Assert.Equal("Extra", Channel(1).Clip!.Name);
        Assert.True(Channel(1).IsPlaying);
        Assert.False(Channel(0).IsPlaying);   // channel 0 is never handed out
    }

    [Fact]
    public void AMoreImportantRowTakesTheFirstChannelHoldingALessImportantOne()
    {
        StartChannels(busyPriority: 5);
        FillFifteen();
        SoundManager.StopSound(4);
        Assert.Equal(4, SoundManager.PlaySound(17));   // the free channel 4 takes the priority-4 row
        using var log = Log.Capture();
        Assert.Equal(4, SoundManager.PlaySound(15));   // priority 5 passes the equal ones and steals the lower one
        Assert.Equal("Extra", Channel(4).Clip!.Name);
        Assert.True(log.Contains("Returning a used channel"));
        // Needed beside the check above, since the shorter text is also contained in the
        // "channel2" message.
        Assert.False(log.Contains("Returning a used channel2"));
        Assert.Equal(1, SoundManager.PlaySound(16));   // priority 10: the first channel holding anything lower
    }

    /// <summary>
    /// Tick has priority 0 against 1 on every busy channel, so there is neither a lower nor an
    /// equal one to take.
    /// </summary>
    [Fact]
    public void ALessImportantRowGetsMinusOneWhenAllChannelsAreBusy()
    {
        StartChannels();
        FillFifteen();
        using var log = Log.Capture();
        Assert.Equal(-1, SoundManager.PlaySound(17));
        Assert.True(log.Contains("All audiosource are busy. Cannot play sound: Tick"));
        // Channel i + 1 must still hold Loop i, which shows that the refused request replaced no
        // clip.
        Assert.Equal(Enumerable.Range(0, 15).Select(i => "Loop" + i), Enumerable.Range(1, 15).Select(i => Channel(i).Clip!.Name));
    }

    /// <summary>
    /// PlaySound rejects the row by its kind, while FadeInSound accepts the same id and gives it a
    /// normal channel.
    /// </summary>
    [Fact]
    public void AMusicRowIsRefusedAsAnEffectButFadesInOnAChannel()
    {
        StartChannels();
        using (var log = Log.Capture())
        {
            Assert.Equal(-1, SoundManager.PlaySound(18));
            Assert.True(log.Contains("Trying to play a sound that is not a FX (Theme)"));
        }
        SoundManager.FadeInSound(18, 0.1f, null);
        Assert.Equal("Theme", Channel(1).Clip!.Name);
        Assert.True(Channel(1).IsPlaying);
        // The clip already plays, but at volume 0, because the fade has not had a frame yet.
        Assert.Equal(0f, Channel(1).Volume);
        Steps(10);
        Assert.Equal(1f, Channel(1).Volume);
    }

    /// <summary>
    /// The numeric value of a member serves as the sound id, so Loop3 plays row 3, on channel 1
    /// because that is the first free one.
    /// </summary>
    enum SndIdTest { Loop0 = 0, Loop3 = 3 }

    [Fact]
    public void EffectsPlayAtTheCameraAPositionOrByEnumerationAndStopByChannel()
    {
        StartChannels();
        Assert.Equal(1, SoundManager.PlaySound(SndIdTest.Loop3));
        Assert.Equal("Loop3", Channel(1).Clip!.Name);
        Assert.Equal(2, SoundManager.PlaySound(new Vector3(4, 5, 6), 0));
        Assert.Equal(new Vector3(4, 5, 6), Channel(2).Transform.Position);

        SoundManager.StopSound(2);
        // Numbers outside the channel range must be ignored: neither call may throw or disturb
        // channel 1.
        SoundManager.StopSound(-1);
        SoundManager.StopSound(16);
        Assert.False(Channel(2).IsPlaying);
        Assert.True(Channel(1).IsPlaying);
        Assert.Null(SoundManager.GetChannelById(16));
    }

    /// <summary>
    /// The row volume is a percentage. In the second case 50 / 100 × 0.5 × 0.8 gives 0.2, in the
    /// third 80 / 100 × 1 × 0.5 gives 0.4.
    /// </summary>
    [Theory]
    [InlineData(100, 1f, 1f, 1f)]
    [InlineData(50, 0.5f, 0.8f, 0.2f)]
    [InlineData(80, 1f, 0.5f, 0.4f)]
    [InlineData(100, 0f, 1f, 0f)]
    public void AnEffectPlaysAtRowVolumeTimesEffectAndMasterFactors(int rowVolume, float fx, float master, float expected)
    {
        Clip("Sounds", "Hit", 0.5f);
        Start((0, [Fx(0, "Hit", volume: rowVolume)]));
        // Both factors are set before the sound starts, because the row volume enters at that
        // moment; a later write to FxVolume replaces the channel volume without it.
        SoundManager.FxVolume = fx;
        SoundManager.MasterVolume = master;
        int ch = SoundManager.PlaySound(0);
        Assert.Equal(expected, Channel(ch).Volume, 5);
    }

    [Fact]
    public void WritingTheEffectVolumeSetsEveryChannelToMasterTimesItWhateverTheRowVolumes()
    {
        Clip("Sounds", "Soft", 0.5f);
        Clip("Sounds", "Loud", 0.5f);
        Start((0, [Fx(0, "Soft", volume: 20), Fx(1, "Loud")]));
        SoundManager.PlaySound(0);
        SoundManager.PlaySound(1);
        SoundManager.FxVolume = 0.5f;
        // Soft, at row volume 20, ends at 0.5 and not at 0.1, and channels that play nothing get
        // the same value.
        for (int i = 0; i < SoundManager.CHANNELS; i++) Assert.Equal(0.5f, Channel(i).Volume);
        Assert.Equal(0.5f, ConfigParams.fxVolume);
    }
}
