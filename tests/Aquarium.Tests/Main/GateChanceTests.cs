using Reef;
using Xunit.Abstractions;

namespace Aquarium.Tests.Main;

/// <summary>
/// How hard the real gate is to pass by chance: a child's random taps on the gate in the Main
/// scene, counted until the grown-ups' menu opens, over many trials. A tap that closes the gate
/// is counted, and the gate is opened again for free, as a child who found it once finds it again.
/// </summary>
public sealed class GateChanceTests(ITestOutputHelper output) : IDisposable
{
    private const int Trials = 200;

    private readonly string m_folder = Directory.CreateTempSubdirectory("aquarium-gate-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>Taps to pass, each trial stopped at <see cref="Cap"/>: the mean (a stopped trial counts the cap), how many trials passed at all, and how many at the first tap.</summary>
    private readonly record struct Chance(double Mean, int Passed, int PassedAtFirstTap);

    private const int Cap = 500;

    /// <summary>
    /// Random taps on the gate, trial after trial. <paramref name="tapper"/> is asked once a trial,
    /// with the gate just opened, for the trial's tapping: a function giving each tap's point.
    /// </summary>
    private Chance TapsToPass(MainWorld app, Func<Random, ParentalGate, Func<(float X, float Y)>> tapper)
    {
        SceneObject settings = app.Find("Interface/Menus/MainMenu/Settings");
        ParentalGate gate = app.Find("Interface/Menus/GateDialogue").GetComponent<ParentalGate>()!;
        var random = new Random(5);
        long total = 0;
        int passed = 0, atFirst = 0;
        for (int trial = 0; trial < Trials; trial++)
        {
            app.Tap(settings, 0.6f);
            Func<(float X, float Y)> tap = tapper(random, gate);
            int taps = 0;
            bool through = false;
            while (!through && taps < Cap)
            {
                (float x, float y) = tap();
                int heard = app.Audio.Plays.Count;
                app.World.Input.Tap(x, y);
                app.Step(2);
                taps++;
                // The gate answers with its sounds: the click for the right answer, the low click
                // for a wrong one, the closing sound for its close button.
                var sounds = app.Audio.Plays.Skip(heard).Select(p => (p.Clip.Name, p.Pitch)).ToList();
                through = sounds.Contains(("Click", 1f));
                if (!through && sounds.Any(p => p.Name == "Close"))
                {
                    app.StepSeconds(0.6f);
                    app.Tap(settings, 0.6f);
                }
            }
            total += taps;
            if (through)
            {
                passed++;
                if (taps == 1) atFirst++;
                app.StepSeconds(0.7f);
                Assert.Equal("SettingsMenu", app.Menus.CurrentMenu?.Name);
            }
            // Out of the settings menu, or out of a gate never passed.
            app.PressBack(0.6f);
            Assert.Equal("MainMenu", app.Menus.CurrentMenu?.Name);
        }
        return new Chance((double)total / Trials, passed, atFirst);
    }

    private static UiRect ButtonRect(ParentalGate gate, int index) => ((RectTransform)gate.AnswersText[index].SceneObject.Transform.Parent!).ScreenRect;

    [Fact]
    public void Random_taps_rarely_pass_the_gate_taps_on_its_answers_one_in_six_and_one_spot_mashed_only_at_its_first_tap()
    {
        using var app = new MainWorld(m_folder).PastSplash();
        ParentalGate gate = app.Find("Interface/Menus/GateDialogue").GetComponent<ParentalGate>()!;
        Assert.Equal(6, gate.AnswersText.Length);
        float w = app.World.Screen.Width, h = app.World.Screen.Height;

        Chance anywhere = TapsToPass(app, (r, _) => () => (r.NextSingle() * w, r.NextSingle() * h));
        // A random one of the answer buttons, wherever they are now: the most a child's luck can do without reading.
        Chance onAnswers = TapsToPass(app, (r, g) => () =>
        {
            UiRect b = ButtonRect(g, r.Next(g.AnswersText.Length));
            return (b.X + b.Width * r.NextSingle(), b.Y + b.Height * r.NextSingle());
        });
        // One spot mashed again and again: the middle of a random answer button as the gate opens.
        Chance oneSpot = TapsToPass(app, (r, g) =>
        {
            UiRect b = ButtonRect(g, r.Next(g.AnswersText.Length));
            (float X, float Y) spot = (b.X + b.Width / 2f, b.Y + b.Height / 2f);
            return () => spot;
        });
        string Say(Chance c) => $"mean {c.Mean:0.0}, {c.Passed} passed ({c.PassedAtFirstTap} at the first tap)";
        output.WriteLine($"taps to pass, {Trials} trials stopped at {Cap} taps: anywhere on the screen {Say(anywhere)}; on the answer buttons {Say(onAnswers)}; one spot {Say(oneSpot)}");

        // Six answers: a tap on one is right one time in six (the mean of 200 trials lies near 6).
        Assert.Equal(Trials, onAnswers.Passed);
        Assert.InRange(onAnswers.Mean, 4.5, 7.5);
        // The answers cover little of the screen, so random taps take far longer.
        Assert.True(anywhere.Mean > 40, $"random taps pass in {anywhere.Mean:0.0} taps on average");
        // One spot passes only when its first tap is the right answer (one in six, about 33 of
        // 200); after a wrong one no answer is under it again.
        Assert.Equal(oneSpot.PassedAtFirstTap, oneSpot.Passed);
        Assert.InRange(oneSpot.Passed, 15, 55);
        Assert.Empty(app.Errors.Select(e => e.Message));
    }
}
