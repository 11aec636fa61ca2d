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

    /// <summary>Mean taps to pass when every tap lands at <paramref name="tap"/>'s point.</summary>
    private double MeanTapsToPass(MainWorld app, Func<Random, ParentalGate, (float X, float Y)> tap)
    {
        SceneObject settings = app.Find("Interface/Menus/MainMenu/Settings");
        ParentalGate gate = app.Find("Interface/Menus/GateDialogue").GetComponent<ParentalGate>()!;
        var random = new Random(5);
        long total = 0;
        for (int trial = 0; trial < Trials; trial++)
        {
            app.Tap(settings, 0.6f);
            int taps = 0;
            while (true)
            {
                (float x, float y) = tap(random, gate);
                int heard = app.Audio.Plays.Count;
                app.World.Input.Tap(x, y);
                app.Step(2);
                taps++;
                Assert.True(taps < 100_000, "the gate was never passed");
                // The gate answers with its sounds: the click for the right answer, the low click
                // for a wrong one, the closing sound for its close button.
                var sounds = app.Audio.Plays.Skip(heard).Select(p => (p.Clip.Name, p.Pitch)).ToList();
                if (sounds.Contains(("Click", 1f))) break;
                if (sounds.Any(p => p.Name == "Close"))
                {
                    app.StepSeconds(0.6f);
                    app.Tap(settings, 0.6f);
                }
            }
            total += taps;
            app.StepSeconds(0.7f);
            Assert.Equal("SettingsMenu", app.Menus.CurrentMenu?.Name);
            app.PressBack(0.6f);
            Assert.Equal("MainMenu", app.Menus.CurrentMenu?.Name);
        }
        return (double)total / Trials;
    }

    [Fact]
    public void Random_taps_anywhere_pass_the_gate_rarely_and_taps_on_its_answers_no_more_often_than_one_in_six()
    {
        using var app = new MainWorld(m_folder).PastSplash();
        ParentalGate gate = app.Find("Interface/Menus/GateDialogue").GetComponent<ParentalGate>()!;
        Assert.Equal(6, gate.AnswersText.Length);

        double anywhere = MeanTapsToPass(app, (r, _) => (r.NextSingle() * app.World.Screen.Width, r.NextSingle() * app.World.Screen.Height));
        // A random one of the answer buttons: the most a child's luck can do without reading.
        double onAnswers = MeanTapsToPass(app, (r, g) =>
        {
            UiRect b = ((RectTransform)g.AnswersText[r.Next(g.AnswersText.Length)].SceneObject.Transform.Parent!).ScreenRect;
            return (b.X + b.Width * r.NextSingle(), b.Y + b.Height * r.NextSingle());
        });
        // One spot mashed again and again: the middle of the first answer button.
        double oneSpot = MeanTapsToPass(app, (_, g) =>
        {
            UiRect b = ((RectTransform)g.AnswersText[0].SceneObject.Transform.Parent!).ScreenRect;
            return (b.X + b.Width / 2f, b.Y + b.Height / 2f);
        });
        output.WriteLine($"taps to pass, mean of {Trials} trials: anywhere on the screen {anywhere:0.0}, on the answer buttons {onAnswers:0.0}, on one answer's spot {oneSpot:0.0}");

        // Six answers: a tap on one is right one time in six (the mean of 200 trials lies near 6).
        Assert.InRange(onAnswers, 4.5, 7.5);
        // The answers are shuffled for every question, so one spot is no luckier than any answer.
        Assert.InRange(oneSpot, 4.5, 7.5);
        // The answers cover little of the screen, so random taps take far longer.
        Assert.True(anywhere > 40, $"random taps pass in {anywhere:0.0} taps on average");
        Assert.Empty(app.Errors.Select(e => e.Message));
    }
}
