/*
 * Builds the table that pairs sound types with their clips, all made in code through ToneSynth and
 * SynthClip, with no audio assets loaded here. The first read of All runs Make, and later reads
 * get the same list and clip objects. Most entries are a single tone or a note sequence; Thud and
 * SpinLoop instead mix samples by hand, inside a function given to SynthClip.
 */
using Rewards.Engine.Audio;
using static Game.SoundManager;

namespace Game;

/// <summary>
/// The game's sounds, synthesised once per run (each clip when it is first played): every <see cref="SoundType"/> has at least one clip (the click
/// and the reel stop two variants each).
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Lazy runs Make on the first read of Value and keeps the result. With this constructor,
    /// concurrent first readers share one run, and an exception from Make is kept and thrown again
    /// on later reads.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<(SoundType Type, ISoundClip[] Clips)>> Clips = new(Make);

    /// <summary>Every sound type with its clips, in the order of the enumeration.</summary>
    public static IReadOnlyList<(SoundType Type, ISoundClip[] Clips)> All => Clips.Value;

    private static IReadOnlyList<(SoundType, ISoundClip[])> Make()
    {
        // Note pitches in hertz, shared by the jingles below; an octave doubles the pitch, as from
        // C5 at 523.25 to C6 at 1046.5.
        const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, C6 = 1046.5f, E6 = 1318.5f, G6 = 1568f;
        return
        [
            (SoundType.Click, [ToneSynth.Click(), ToneSynth.Tone("click_2", 1500f, 0.035f, Waveform.Sine, 0.5f, endFrequency: 800f, attack: 0.001f, decay: 110f)]),
            (SoundType.SpinLoop, [SpinLoop()]),
            (SoundType.ReelStop, [ToneSynth.Tone("reel_stop", 220f, 0.09f, Waveform.Square, 0.35f, endFrequency: 110f, attack: 0.001f, decay: 40f), ToneSynth.Tone("reel_stop_2", 250f, 0.09f, Waveform.Square, 0.35f, endFrequency: 120f, attack: 0.001f, decay: 40f)]),
            (SoundType.Win, [ToneSynth.WinJingle()]),
            (SoundType.chestDropFirst, [Thud("chest_drop_1", 150f)]),
            (SoundType.chestDropSecond, [Thud("chest_drop_2", 130f)]),
            (SoundType.chestDropThird, [Thud("chest_drop_3", 110f)]),
            (SoundType.PullLever, [ToneSynth.Tone("pull_lever", 180f, 0.35f, Waveform.Saw, 0.3f, endFrequency: 520f, decay: 4f)]),
            (SoundType.SlotMachineWin, [ToneSynth.Sequence("slot_win", new Note(C5, 0.09f), new Note(E5, 0.09f), new Note(G5, 0.09f), new Note(C6, 0.09f), new Note(E6, 0.09f), new Note(G6, 0.5f))]),
            (SoundType.compassOpen, [ToneSynth.Tone("compass_open", 300f, 0.4f, Waveform.Triangle, 0.45f, endFrequency: 900f, decay: 3f)]),
            (SoundType.compassEndRotation, [ToneSynth.Sequence("compass_end", new Note(G5, 0.07f, Waveform.Triangle), new Note(C6, 0.25f, Waveform.Triangle))]),
            (SoundType.honeyCombOpenCell, [ToneSynth.Tone("honeycomb_cell", 700f, 0.12f, Waveform.Sine, 0.5f, endFrequency: 1100f, decay: 18f)]),
            (SoundType.OpenChest, [ToneSynth.Sequence("open_chest", new Note(196f, 0.08f, Waveform.Saw, 0.3f), new Note(E5, 0.08f, Waveform.Triangle), new Note(G5, 0.08f, Waveform.Triangle), new Note(C6, 0.35f, Waveform.Triangle))]),
            (SoundType.OpenMainMenu, [ToneSynth.Sequence("open_main_menu", new Note(G5, 0.1f, Waveform.Triangle, 0.35f), new Note(C6, 0.1f, Waveform.Triangle, 0.35f), new Note(E6, 0.3f, Waveform.Triangle, 0.35f))]),
            (SoundType.SlotMachinePlusButton, [ToneSynth.Tone("bet_plus", 880f, 0.07f, Waveform.Square, 0.25f, endFrequency: 1320f, decay: 25f)]),
            (SoundType.SlotMachineMinusButton, [ToneSynth.Tone("bet_minus", 880f, 0.07f, Waveform.Square, 0.25f, endFrequency: 590f, decay: 25f)]),
            (SoundType.TicketOpen, [ToneSynth.Sequence("ticket_open", new Note(0f, 0.01f), new Note(1200f, 0.05f, Waveform.Noise, 0.2f), new Note(E6, 0.25f, Waveform.Triangle, 0.4f))]),
        ];
    }

    /// <summary>Something heavy landing: a low tone falling fast, with a burst of noise.</summary>
    private static ISoundClip Thud(string name, float frequency)
    {
        // The pitch ends at 45% of its start, so 150 Hz falls to 67.5 Hz.
        var tone = ToneSynth.Tone(name, frequency, 0.22f, Waveform.Sine, 0.7f, endFrequency: frequency * 0.45f, attack: 0.001f, decay: 14f);
        var noise = ToneSynth.Tone(name, 1f, 0.06f, Waveform.Noise, 0.25f, attack: 0.001f, decay: 60f);
        // The frame count comes from the tone, the longer layer at 0.22 s against 0.06 s, so the
        // noise colours only the start of the landing.
        return new SynthClip(name, tone.FrameCount, 1, ToneSynth.SampleRate, () =>
        {
            // Mixing goes into a copy, since adding the noise in place would alter the tone's own
            // samples and stack up if this function ran again.
            var samples = (float[])tone.Samples.Clone();
            for (var i = 0; i < noise.Samples.Length && i < samples.Length; i++)
            {
                // The sum of two layers can pass full scale, so it is held within -1 to 1.
                samples[i] = Math.Clamp(samples[i] + noise.Samples[i], -1f, 1f);
            }

            return samples;
        });
    }

    /// <summary>A quarter second of reel ticks that loops seamlessly.</summary>
    private static ISoundClip SpinLoop()
    {
        var tick = ToneSynth.SpinTick();
        // The frame count here and the buffer length inside are the same expression and must
        // change together.
        return new SynthClip("spin_loop", ToneSynth.SampleRate / 4, 1, ToneSynth.SampleRate, () =>
        {
            var samples = new float[ToneSynth.SampleRate / 4];
            // Ticks start a quarter of the buffer apart, about 1/16 s, so the gap across the loop
            // point matches the others. The step is an integer division and must not reach zero,
            // or the loop would never advance.
            for (var start = 0; start < samples.Length; start += samples.Length / 4)
            {
                for (var i = 0; i < tick.Samples.Length && start + i < samples.Length; i++)
                {
                    // Adding instead of assigning lets a tick longer than the step overlap the
                    // next one; a tick that reaches the buffer's end is cut there.
                    samples[start + i] += tick.Samples[i];
                }
            }

            return samples;
        });
    }
}
