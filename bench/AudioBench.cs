using System.Diagnostics;
using DuneRush.Engine;
using DuneRush.Game;

namespace DuneRush.Bench;

/// <summary>
/// Time to synthesise the sound catalogue, and the mixer's cost per 60 fps frame with many sounds
/// playing, beside the cost of copying the same frames (the floor any mixer pays).
/// --wav DIR also writes every clip as a WAV file.
/// </summary>
public sealed class AudioBench : IBenchmark
{
    public string Name => "audio";

    public void Run(string[] args)
    {
        var sw = Stopwatch.StartNew();
        var clips = SoundBank.names.Select(n => SoundBank.Get(n)!).ToList();
        Console.WriteLine($"synthesis of {clips.Count} clips: {sw.Elapsed.TotalMilliseconds:F0} ms");
        int wi = Array.IndexOf(args, "--wav");
        if (wi >= 0 && wi + 1 < args.Length)
        {
            Directory.CreateDirectory(args[wi + 1]);
            foreach (var c in clips) WavFile.Write(Path.Combine(args[wi + 1], c.name + ".wav"), c);
            Console.WriteLine($"wrote {clips.Count} WAV files to {args[wi + 1]}");
        }

        // An output that renders only when asked, so the loop below times the mixer alone.
        AudioSystem.outputFactory = () => new SteppedAudioOutput(null);
        using var host = GameHost.CreateHeadless(new HostOptions { DataDir = Path.Combine(Path.GetTempPath(), "dunerush-bench-audio"), EchoLog = false });
        SceneManager.Register("A", _ =>
        {
            new GameObject("ears").AddComponent<AudioListener>();
            for (int i = 0; i < 32; i++)
            {
                var s = new GameObject("s" + i).AddComponent<AudioSource>();
                s.clip = clips[i % clips.Count];
                s.loop = true;
                s.pitch = 0.7f + 0.02f * i;
                s.spatialBlend = i % 2;
                s.transform.position = new System.Numerics.Vector3(i, 0, 5);
            }
        });
        host.LoadScene("A");
        host.Step(2);
        var mixer = AudioSystem.Get().mixer!;
        const int frames = 735, rounds = 3000;
        var buf = new float[frames * 2];
        for (int i = 0; i < 200; i++) mixer.Render(buf);
        sw.Restart();
        for (int i = 0; i < rounds; i++) mixer.Render(buf);
        double mixMs = sw.Elapsed.TotalMilliseconds / rounds;
        var src = new float[frames * 2 * 32];
        var dst = new float[frames * 2];
        sw.Restart();
        for (int i = 0; i < rounds; i++)
            for (int v = 0; v < 32; v++)
                for (int k = 0; k < dst.Length; k++) dst[k] += src[v * dst.Length + k];
        double copyMs = sw.Elapsed.TotalMilliseconds / rounds;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) { host.Step(1); mixer.Render(buf); }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"mix of 32 looping voices, one frame (735 stereo frames): {mixMs:F3} ms; baseline plain sum of the same samples: {copyMs:F3} ms; ratio {mixMs / copyMs:F2}");
        Console.WriteLine($"allocated over 600 frames with 32 voices: {alloc} bytes");
        AudioSystem.outputFactory = null;
    }
}
