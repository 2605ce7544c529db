using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Game.Tests.Level;

namespace DuneRush.Game.Tests.Audio;

/// <summary>What a player hears of a level: the mix rendered headless in step with the frames.</summary>
[Collection("Host")]
public class LevelSoundTests
{
    [Fact]
    public void The_win_jingle_sounds_at_the_finish_and_plays_out_before_the_result_dialog_and_its_ad()
    {
        AudioSystem.outputFactory = () => new SteppedAudioOutput(null);
        try
        {
            using var t = LevelRig.Open(1);
            new GameObject("Autopilot").AddComponent<Autopilot>();
            Assert.True(t.Host.RunUntil(() => Constants.isLevelComplete, 30f), "the scripted driver did not finish level 1");
            var sys = AudioSystem.Get();
            var jingle = SoundBank.LevelComplete.clip;
            Assert.True(t.Host.RunUntil(() => sys.IsAudible(jingle), 0.1f), "no win jingle within 100 ms of the finish");

            var complete = LevelRig.Find<LevelCompleteScript>();
            float heard = 0f;
            Assert.True(t.Host.RunUntil(() =>
            {
                if (sys.IsAudible(jingle)) heard += Time.unscaledDeltaTime;
                return complete.gameObject.activeSelf;
            }, 10f));
            Assert.True(heard > jingle.length * 0.9f, $"the jingle sounded {heard:F2} s of its {jingle.length:F2} s before the dialog");
            // The dialog's opening no longer plays it a second time.
            t.Seconds(0.5f);
            Assert.False(sys.IsAudible(jingle));
        }
        finally { AudioSystem.outputFactory = null; }
    }

    [Theory]
    [InlineData(1, "CheckPoints")] // the gate chime comes from the gate passed
    [InlineData(2, "Crates")]      // crates crack where they stand
    [InlineData(4, "Oil Barrels")] // barrels blow up where they stand
    public void A_level_s_own_sounds_come_from_their_place_while_the_engine_stays_centred(int level, string group)
    {
        double side = 0;
        long engineOnly = 0, engineCentred = 0;
        AudioSystem? sys = null;
        AudioSystem.outputFactory = () => new SteppedAudioOutput(s =>
        {
            // Only the player's engine and the interface are 2D: with nothing placed in the
            // world playing, the channels are the same.
            bool worldSound = sys!.AnyInSpace();
            for (int i = 0; i < s.Length; i += 2)
            {
                float l = s[i], r = s[i + 1];
                side += (l - r) * (l - r);
                if (!worldSound && l != 0f) { engineOnly++; if (l == r) engineCentred++; }
            }
        });
        var placed = new List<float>();
        try
        {
            using var t = LevelRig.Open(level);
            sys = AudioSystem.Get();
            var things = GameObject.Find(group)!.transform;
            // Where each of the group's objects stands, read before any is taken or blown up.
            var spots = Enumerable.Range(0, things.childCount).Select(i => things.GetChild(i).position).ToList();
            new GameObject("Autopilot").AddComponent<Autopilot>();
            var seen = new HashSet<AudioClip>();
            Assert.True(t.Host.RunUntil(() =>
            {
                foreach (var (clip, at, _) in sys.PlacedNow())
                    if (seen.Add(clip)) placed.Add(spots.Min(p => System.Numerics.Vector3.Distance(p, at)));
                return Constants.isLevelComplete;
            }, 90f), $"the scripted driver did not finish level {level}");
            t.Seconds(1f);
        }
        finally { AudioSystem.outputFactory = null; }
        Assert.NotEmpty(placed);
        Assert.All(placed, d => Assert.InRange(d, 0f, 2f));
        Assert.True(side > 0, $"level {level}: left and right are the same all through");
        Assert.True(engineOnly > 0);
        Assert.Equal(engineOnly, engineCentred);
    }
}
