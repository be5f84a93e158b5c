using Engine;
using Engine.MonoGame;

namespace Engine.MonoGame.Tests;

/// <summary>
/// The sound output on the machine's audio device (scripts/test picks OpenAL's silent device): blocks stream
/// through the reused buffers for far longer than the buffers last, as the device plays them.
/// </summary>
[Collection("Graphics")]
public sealed class AudioOutputTests
{
    [Fact]
    public void BlocksKeepPlayingThroughTheReusedBuffers()
    {
        var output = new AudioOutput();
        if (!output.TryOpen()) return;   // no audio device here: the output goes silent, as the game does
        try
        {
            Assert.True(output.Streaming, "the stream of reused buffers did not open");
            var block = new float[Mixer.SampleRate / 60 * 2];
            for (int i = 0; i < block.Length; i++) block[i] = 0.2f * MathF.Sin(i * 0.05f);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            int submitted = 0;
            // 0.5 s of sound in blocks of a frame: many times the buffers there are, so each is played and reused
            while (submitted < 30 && clock.Elapsed.TotalSeconds < 10)
            {
                if (output.PendingBlocks < 4)
                {
                    output.Submit(block);
                    submitted++;
                }
                else Thread.Sleep(5);
            }
            Assert.Equal(30, submitted);
            Assert.False(output.IsSilent);
            // the device goes on playing what is queued
            while (output.PendingBlocks > 0 && clock.Elapsed.TotalSeconds < 10) Thread.Sleep(5);
            Assert.Equal(0, output.PendingBlocks);
        }
        finally
        {
            output.Shutdown();
        }
    }
}
