/*
 * Tests sound at two levels. One test runs the game as a separate process, reads back the WAV file
 * it writes and measures peak and loudness, first with sound and then muted through the stored
 * preferences. The other steps a session in this process and inspects which voices are active on
 * the boot screen and in the fight.
 */
using System.Buffers.Binary;
using System.Text.Json.Nodes;
using RotorRaid.Desktop.Cli;
using RotorRaid.Desktop.Headless;
using RotorRaid.Desktop.Hosting;
using RotorRaid.Engine;
using RotorRaid.Engine.Audio;
using RotorRaid.Game.Content;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Tests.Desktop;

/// <summary>The game's sound as a player hears it: the whole mix of an autopilot battle written by --audio-out.</summary>
public class AudioMixTests
{
    /// <summary>
    /// Samples holds the channels interleaved, so one moment of stereo sound takes two entries.
    /// </summary>
    private sealed record Wav(int Rate, int Channels, short[] Samples)
    {
        public static Wav Read(string path)
        {
            byte[] b = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
            int channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22));
            int rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24));
            int bytes = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
            // The reader expects a plain 44-byte header with the sample data filling the rest of
            // the file; an extra chunk would fail here.
            Assert.Equal(b.Length - 44, bytes);
            var s = new short[bytes / 2];
            for (int i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i));
            return new Wav(rate, channels, s);
        }

        /// <summary>
        /// Widened to int first because the absolute value of -32768 does not fit in a short and
        /// Math.Abs would throw.
        /// </summary>
        public int Peak => Samples.Length == 0 ? 0 : Samples.Max(x => Math.Abs((int)x));

        public double Rms(double fromSeconds, double toSeconds)
        {
            // Seconds become whole frames before multiplying by the channels, so the range starts
            // on the first channel: 8 s of 44,100 Hz stereo gives index 705,600. The end is cut to
            // the samples available.
            int a = (int)(fromSeconds * Rate) * Channels, z = Math.Min(Samples.Length, (int)(toSeconds * Rate) * Channels);
            double sum = 0;
            for (int i = a; i < z; i++) sum += (double)Samples[i] * Samples[i];
            // Max keeps an empty range from dividing by zero; dividing by 32768 puts full scale at
            // 1.0.
            return Math.Sqrt(sum / Math.Max(1, z - a)) / 32768.0;
        }
    }

    [Fact]
    public void A_battle_mix_is_loud_but_never_full_scale_and_the_muted_game_writes_silence()
    {
        using var data = new TempFolder();
        // Both runs use these arguments, so the second overwrites mix.wav; the first must be read
        // before it starts.
        string[] run = ["--headless", "--autopilot", "--level", "1", "--seconds", "24", "--data-dir", data.Path, "--audio-out", data.File("mix.wav")];
        Assert.Equal(0, GameProcess.Run(run).ExitCode);
        Wav mix = Wav.Read(data.File("mix.wav"));
        Assert.Equal((44100, 2), (mix.Rate, mix.Channels));
        Assert.Equal(24 * 44100 * 2, mix.Samples.Length);
        // The lower bound rules out silence, the upper one any sample at 32767 or -32768.
        Assert.InRange(mix.Peak, 1, 32766);
        Assert.True(mix.Rms(8, 24) > 0.03, $"the battle should be well above silence (rms {mix.Rms(8, 24):0.000})");

        // The same run again with the game muted, as the mute control stores it.
        JsonNode prefs = JsonNode.Parse(File.ReadAllText(data.File("prefs.json")))!;
        // The first run left this preferences file in the shared data folder, and the second reads
        // it on starting.
        prefs["int"]!["IsMutedIndex"] = 1;
        File.WriteAllText(data.File("prefs.json"), prefs.ToJsonString());
        Assert.Equal(0, GameProcess.Run(run).ExitCode);
        Wav muted = Wav.Read(data.File("mix.wav"));
        // Muting must silence the samples, not shorten the recording.
        Assert.Equal(mix.Samples.Length, muted.Samples.Length);
        Assert.Equal(0, muted.Peak);
    }

    [Fact]
    public void Menu_music_plays_on_the_boot_screen_and_the_battle_loop_under_the_guns_once_the_fight_starts()
    {
        using var data = new TempFolder();
        var options = new RunOptions { Headless = true, DataDir = data.Path, Level = 1, Seed = 3 };
        Debug.Writer = TextWriter.Null;
        using GameSession session = GameSession.Open(options, new RotorRaid.Desktop.Autopilot.Autopilot(1080, 1920), null);
        try
        {
            for (int i = 0; i < 60; i++) session.Frame(HeadlessRunner.FrameSeconds);
            Assert.Contains(Playing(session.Runtime), v => v.clip == MusicLoops.Menu && v.source!.group == AudioGroup.Music);

            // Allows up to 900 frames for the fight to start; the pattern also covers frames in
            // which no GameManager exists yet.
            for (int i = 0; i < 60 * 15 && EngineObject.FindObjectOfType<GameManager>() is not { gameIsStarted: true }; i++)
                session.Frame(HeadlessRunner.FrameSeconds);
            // Lets the fight run on for 120 frames, because the voices are then sampled at a
            // single moment and a shot must be sounding in it.
            for (int i = 0; i < 120; i++) session.Frame(HeadlessRunner.FrameSeconds);
            List<AudioVoice> voices = Playing(session.Runtime);
            Assert.Contains(voices, v => v.clip == MusicLoops.Battle);
            Assert.Contains(voices, v => v.source!.group == AudioGroup.Effects && v.oneShot);
        }
        finally
        {
            Debug.Writer = null!;
        }
    }

    /// <summary>
    /// Returns a new list of the voices active right now; it must be called again after further
    /// frames.
    /// </summary>
    private static List<AudioVoice> Playing(EngineRuntime runtime)
    {
        var list = new List<AudioVoice>();
        foreach (AudioVoice v in AudioSystem.For(runtime).voices)
            if (v.active) list.Add(v);
        return list;
    }
}
