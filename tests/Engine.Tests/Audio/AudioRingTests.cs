using DuneRush.Engine;

namespace DuneRush.Engine.Tests.Audio;

public class AudioRingTests
{
    [Fact]
    public void Frames_come_out_in_order_across_the_wrap_and_missing_ones_are_silence()
    {
        var ring = new AudioRing(16);
        float next = 1f, expect = 1f;
        var rnd = new Random(7);
        for (int round = 0; round < 200; round++)
        {
            int w = rnd.Next(0, 16 - ring.queued + 1);
            var chunk = new float[w * 2];
            for (int i = 0; i < w; i++) { chunk[2 * i] = next; chunk[2 * i + 1] = -next; next++; }
            ring.Write(chunk);
            int r = rnd.Next(1, 20);
            var outBuf = new float[r * 2];
            int had = ring.queued;
            ring.Read(outBuf);
            for (int i = 0; i < r; i++)
            {
                if (i < had) { Assert.Equal(expect, outBuf[2 * i]); Assert.Equal(-expect, outBuf[2 * i + 1]); expect++; }
                else { Assert.Equal(0f, outBuf[2 * i]); Assert.Equal(0f, outBuf[2 * i + 1]); }
            }
        }
        Assert.True(ring.underrunFrames > 0);
        Assert.Equal(expect - 1, ring.framesRead);
    }
}
