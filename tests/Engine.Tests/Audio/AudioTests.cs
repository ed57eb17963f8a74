/*
 * Covers sound from synthesis to playback on a headless runtime. ToneSynth makes the clips,
 * AudioSource components start and stop them, and the runtime's AudioMixer keeps the live voices,
 * a history of what happened and an optional output that it notifies. Most playback tests compare
 * that history, flattened to short strings, with the exact expected order. The host must be
 * started before the mixer is fetched and before sources are created, which the constructor takes
 * care of.
 */
using Rewards.Engine.Audio;

namespace Rewards.Engine.Tests.Audio;

/// <summary>
/// Output double that journals each call and can be told to fail on starts, while stops go on
/// working.
/// </summary>
internal sealed class JournalOutput : IAudioOutput
{
    public List<string> Calls { get; } = [];

    public bool Fail { get; set; }

    public void Started(AudioVoice voice)
    {
        // Written before the throw, so a failed start still shows up in the journal.
        Calls.Add($"start {voice.Clip.Name}");
        if (Fail)
        {
            throw new InvalidOperationException("device lost");
        }
    }

    public void Stopped(AudioVoice voice) => Calls.Add($"stop {voice.Clip.Name}");
}

public sealed class AudioTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly AudioMixer mixer;
    /// <summary>
    /// The 0.1 s length matters to the test that steps real time past the end of this clip.
    /// </summary>
    private readonly SynthClip beep = ToneSynth.Tone("beep", 440, 0.1f);
    private readonly SynthClip hum = ToneSynth.Tone("hum", 110, 0.5f);

    public AudioTests()
    {
        host.Start();
        mixer = AudioMixer.For(host.Runtime);
    }

    public void Dispose() => host.Dispose();

    private AudioSource Source(string name = "speaker") => new GameObject(name).AddComponent<AudioSource>();

    /// <summary>
    /// Renders a record as kind, clip, volume with up to two decimals, and a suffix for loops, as
    /// in "Play hum 0.5 loop".
    /// </summary>
    private IEnumerable<string> Recorded => mixer.History.Select(r => $"{r.Kind} {r.Clip} {r.Volume:0.##}{(r.Loop ? " loop" : string.Empty)}");

    [Theory]
    [InlineData(ToneSynth.ClickName, 0.03)]
    [InlineData(ToneSynth.CoinName, 0.33)]
    [InlineData(ToneSynth.WinName, 0.81)]
    [InlineData(ToneSynth.SpinTickName, 0.015)]
    public void TheGameSoundsAreShortCleanAndRepeatable(string name, double seconds)
    {
        var clip = ToneSynth.GameSounds()[name];

        Assert.Equal((name, 1, ToneSynth.SampleRate), (clip.Name, clip.Channels, clip.SampleRate));
        Assert.Equal(seconds, clip.LengthSeconds, 3);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.1f, "audible");
        // A waveform that starts or ends far from zero is heard as a click, so both end samples
        // must be near silence.
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.05f && MathF.Abs(clip.Samples[^1]) < 0.05f, "no click at the ends");
        // Asks for the sounds a second time and compares the contents, so a recipe giving
        // different samples on each call would fail.
        Assert.Equal(clip.Samples, ToneSynth.GameSounds()[name].Samples);
    }

    [Fact]
    public void AClipFromARecipeIsMadeOnceWhenFirstAskedForAndHasTheLengthItPromised()
    {
        var made = 0;
        // The numbers are 4 frames, 2 channels and 8 frames per second: 4 / 8 = 0.5 s, and 4 * 2 =
        // 8 samples, the size the recipe returns.
        var clip = new SynthClip("made", 4, 2, 8, () =>
        {
            made++;
            return new float[8];
        });
        // The length comes from the declared numbers alone; the recipe has not run yet.
        Assert.Equal((0, 0.5), (made, clip.LengthSeconds));
        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal(1, made);

        // Promises 4 * 1 = 4 samples but delivers 3. The length can still be read, and the
        // mismatch only throws when the samples are asked for.
        var wrong = new SynthClip("wrong", 4, 1, 8, () => new float[3]);
        Assert.Equal(0.5, wrong.LengthSeconds);
        Assert.Throws<InvalidOperationException>(() => wrong.Samples);
    }

    [Theory]
    [InlineData(Waveform.Sine, 441)]
    [InlineData(Waveform.Square, 300)]
    [InlineData(Waveform.Triangle, 1000)]
    public void AToneHasItsPitch(Waveform wave, float frequency)
    {
        var samples = ToneSynth.Tone("t", frequency, 1f, wave, attack: 0).Samples;

        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // Counts a sign change between neighbouring samples; an exact zero counts as positive,
            // so touching zero is not counted twice.
            crossings += samples[i - 1] < 0f != samples[i] < 0f ? 1 : 0;
        }

        // A wave crosses zero twice per cycle and the tone lasts one second, so 441 Hz should give
        // about 882 crossings; 3 either way allows for the ends.
        Assert.InRange(crossings, (2 * frequency) - 3, (2 * frequency) + 3);
    }

    [Fact]
    public void ASourceRecordsWhatItPlaysAndStopsAndOneShotsPlayOverTheMainClip()
    {
        var source = Source();
        source.Clip = hum;
        source.Loop = true;
        source.Volume = 0.5f;

        source.Play();
        source.PlayOneShot(beep, 0.5f);
        source.Play(); // restarts the main clip only
        source.Volume = 0.8f;
        var voice = Assert.Single(mixer.Voices, v => !v.IsOneShot);
        source.Stop();

        Assert.Equal(0.8f, voice.Volume);
        // The one-shot's 0.25 is the source volume 0.5 times its own 0.5, and it stays so when the
        // source goes to 0.8. Restarting first stops the old main voice, and the final Stop ends
        // the main voice before the one-shot.
        Assert.Equal(
            ["Play hum 0.5 loop", "OneShot beep 0.25", "Stop hum 0.5 loop", "Play hum 0.5 loop", "Stop hum 0.8 loop", "Stop beep 0.25"],
            Recorded);
        Assert.Empty(mixer.Voices);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AClipEndsAfterItsLengthOfRealTimeWhileALoopGoesOn()
    {
        var once = Source("once");
        once.Clip = beep;
        var looped = Source("looped");
        looped.Clip = beep;
        looped.Loop = true;
        host.Runtime.TimeScale = 0f; // the game is paused; sounds are not

        once.Play();
        looped.Play();
        host.Step(0.05f);
        Assert.True(once.IsPlaying);
        // Brings the total to 0.11 s, just past the clip's 0.1 s, while the first step left it
        // halfway.
        host.Step(0.06f);

        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        Assert.Single(mixer.Voices);
    }

    [Fact]
    public void DisablingOrDestroyingASourceSilencesItAndPlayOnEnableStartsIt()
    {
        var jukebox = Source("jukebox");
        jukebox.Clip = hum;
        jukebox.Loop = true;
        jukebox.PlayOnEnable = true;
        jukebox.GameObject.SetActive(false);
        // PlayOnEnable was set after the component had been enabled, so it takes this off-and-on
        // to start the clip. Only one "Play" is recorded for it.
        jukebox.GameObject.SetActive(true);
        Assert.True(jukebox.IsPlaying);

        jukebox.GameObject.SetActive(false);
        jukebox.Play(); // an inactive source plays nothing
        jukebox.GameObject.SetActive(true);
        EngineObject.Destroy(jukebox.GameObject);

        Assert.Equal(["Play hum 1 loop", "Stop hum 1 loop", "Play hum 1 loop", "Stop hum 1 loop"], Recorded);
    }

    [Fact]
    public void TheOutputHearsStartsAndStopsAndItsFailuresAreOnlyLogged()
    {
        var output = new JournalOutput();
        mixer.Output = output;
        var source = Source();
        source.Clip = hum;
        using var log = Log.Capture();

        source.Play();
        output.Fail = true;
        // The only start that fails before the log is checked. The voice is kept all the same, as
        // its later "stop beep" shows.
        source.PlayOneShot(beep);
        source.Stop();
        mixer.Muted = true;

        Assert.Equal(["start hum", "start beep", "stop hum", "stop beep"], output.Calls);
        Assert.Single(log.Messages(LogLevel.Exception));
        // Comes after the log check because the output still fails on starts, so this call would
        // add a second logged exception.
        var late = mixer.Start(beep, 0.5f);
        Assert.Equal(0f, mixer.EffectiveVolume(late));
        mixer.Muted = false;
        mixer.MasterVolume = 0.5f;
        // Muting left the voice's own 0.5 untouched, so unmuting with a master volume of 0.5 gives
        // 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, mixer.EffectiveVolume(late));
        // A second runtime gets its own mixer with an empty history, so sounds do not leak between
        // runtimes.
        using var other = new HeadlessHost();
        Assert.NotSame(mixer, AudioMixer.For(other.Runtime));
        Assert.Empty(AudioMixer.For(other.Runtime).History);
    }
}
