using System.Globalization;
using Reef;
using Reef.Raylib;

namespace Aquarium.WindowTests;

/// <summary>
/// The shell scene in a real window: the splash fades to the main menu, a tap on the grown-ups
/// button shows the parental gate, a tap on a wrong answer asks a new question, and a tap on the
/// right answer opens the grown-ups menu. The host runs in this process, so the test reads the
/// question to know which button to tap, and adds that tap to the run's scripted taps.
/// </summary>
[Collection(WindowCollection.Name)]
public class ParentalGateWindowTests(DisplayFixture display)
{
    // Window pixels from the top left at 1280x720, where the canvas has one unit per pixel.
    private static readonly (int X, int Y) GrownupsButton = (640, 480);

    private static (int X, int Y) AnswerButton(int i) => (640 + (i - 1) * 180 - 90, 470);

    private const int TapGrownups = 250, Shot = 290, TapWrong = 295, TapRight = 305, Check = 350, Frames = 360;

    private sealed class Seen
    {
        public string? FirstQuestion, SecondQuestion;
        public bool GateUpAfterWrong;
        public string? MenuAfterRight, MenuBeforeGate;
        public bool GateUpAfterRight, MainMenuUpAfterRight;
        public int Errors;
    }

    [Fact]
    public void The_gate_is_drawn_a_wrong_answer_changes_the_question_and_the_right_one_opens_the_grown_ups_menu()
    {
        string folder = Path.Combine(Path.GetTempPath(), "aquarium-gate-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string shotPath = Path.Combine(folder, "gate.png");
        var seen = new Seen();
        var taps = new List<ScriptedTap> { new(GrownupsButton.X, GrownupsButton.Y, TapGrownups) };
        DesktopServices? services = null;
        try
        {
            using NativeDisplay onDisplay = NativeDisplay.Use(display.RequireDisplay());
            var options = new HostOptions
            {
                ExitAfterFrames = Frames,
                FixedFrameTime = 1f / 60f,
                Mute = true,
                Seed = 11,
                ScreenshotPath = shotPath,
                ScreenshotFrame = Shot,
                Taps = taps,
            };
            var host = new RaylibHost(options);
            host.FrameEnded += h =>
            {
                MenuManager menus = MenuManager.Instance!;
                ParentalGate gate = menus.ParentalGate!;
                int Button(bool right) => Enumerable.Range(0, gate.Answers.Count).First(i => (gate.Answers[i] == gate.Answer) == right);
                switch (h.Frame)
                {
                    case TapGrownups - 1:
                        seen.MenuBeforeGate = menus.CurrentMenu?.Name;
                        break;
                    case TapWrong - 1:
                        seen.FirstQuestion = gate.QuestionText!.Content;
                        (int x, int y) = AnswerButton(Button(right: false));
                        taps.Add(new ScriptedTap(x, y, TapWrong));
                        break;
                    case TapRight - 1:
                        seen.SecondQuestion = gate.QuestionText!.Content;
                        seen.GateUpAfterWrong = menus.IsShowingParentalGate() && gate.SceneObject.ActiveSelf;
                        (int rx, int ry) = AnswerButton(Button(right: true));
                        taps.Add(new ScriptedTap(rx, ry, TapRight));
                        break;
                    case Check:
                        seen.MenuAfterRight = menus.CurrentMenu?.Name;
                        seen.GateUpAfterRight = gate.SceneObject.ActiveSelf;
                        seen.MainMenuUpAfterRight = h.World.AllObjects.Single(o => o.Name == "Main Menu").ActiveSelf;
                        seen.Errors = h.World.Log.Entries.Count(e => e.Level == LogLevel.Error);
                        break;
                }
            };
            int code = host.Run(world =>
            {
                services = DesktopServices.Install(world, options.ServiceOptions(new DesktopServiceOptions { ConfigFolder = folder, DataFolder = folder }));
                UiPainter.Install(host.Renderer, world);
                ShellScene.Load(world, Path.Combine(AppContext.BaseDirectory, "content"));
            });
            Assert.Equal(0, code);

            Assert.Equal("Main Menu", seen.MenuBeforeGate);
            Assert.NotNull(seen.FirstQuestion);
            Assert.Matches(@"^\d+ \+ \d+ = \?$", seen.FirstQuestion);
            Assert.True(seen.GateUpAfterWrong, "the gate closed after a wrong answer");
            Assert.NotEqual(seen.FirstQuestion, seen.SecondQuestion);
            Assert.Equal("Grown-ups Menu", seen.MenuAfterRight);
            Assert.False(seen.GateUpAfterRight, "the gate is still up after the right answer");
            Assert.False(seen.MainMenuUpAfterRight, "the main menu is still up under the grown-ups menu");
            Assert.Equal(0, seen.Errors);

            // The gate on screen: its panel, an answer button's face, the question's dark text,
            // and the main menu dimmed behind it.
            Screenshot shot = Screenshot.Load(shotPath);
            Color paper = new(0.96f, 0.98f, 1f, 1f);
            Screenshot.AssertNear(shot[300, 548], paper, "gate panel");
            Screenshot.AssertNear(shot[AnswerButton(0).X, 425], UiBuilder.Coral, "answer button");
            Screenshot.AssertNear(shot[100, 100], new Color(0.2f * 0.45f, 0.55f * 0.45f, 0.8f * 0.45f, 1f), "dimmed main menu");
            int ink = shot.CountDiffering(640, 310, 40, (Color32)paper, 200);
            Assert.True(ink > 100, $"only {ink} text pixels where the question is");
        }
        finally
        {
            services?.Dispose();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
