using Reef;
using Reef.Raylib;

namespace Aquarium.WindowTests;

/// <summary>
/// The grown-ups' gate on the Main scene in a real window: after the splash, a tap on the
/// settings button shows the gate, a tap on a wrong answer asks a new question, and a tap on the
/// right answer opens the settings menu. The host runs in this process, so the test reads the
/// question and the buttons' places to know where to tap, and adds each tap to the run's
/// scripted taps.
/// </summary>
[Collection(WindowCollection.Name)]
public class GateWindowTests(DisplayFixture display)
{
    private const int Width = 1280, Height = 720;
    private const int TapSettings = 320, Shot = 360, TapWrong = 365, TapRight = 375, Check = 420, Frames = 430;

    private sealed class Seen
    {
        public string? FirstQuestion, SecondQuestion;
        public bool GateUpAfterWrong;
        public string? MenuAfterRight, MenuBeforeGate;
        public bool GateUpAfterRight, MainMenuUpAfterRight;
        public int Errors;
        // Window pixels of what the screenshot is checked at, and the colours the scene gives them.
        public (int X, int Y) PanelPoint, AnswerPoint, QuestionPoint;
        public Color PanelColour, AnswerColour;
    }

    // The middle of an object's rectangle in window pixels from the top left, as a tap and a screenshot are measured.
    private static (int X, int Y) Middle(SceneObject o, int dx = 0, int dy = 0)
    {
        UiRect r = ((RectTransform)o.Transform).ScreenRect;
        return ((int)(r.X + r.Width / 2f) + dx, Height - (int)(r.Y + r.Height / 2f) + dy);
    }

    private static SceneObject Named(World world, string name) => world.AllObjects.Single(o => o.Name == name);

    [Fact]
    public void The_gate_is_drawn_a_wrong_answer_changes_the_question_and_the_right_one_opens_the_settings()
    {
        string folder = Directory.CreateTempSubdirectory("aquarium-gate-").FullName;
        string shotPath = Path.Combine(folder, "gate.png");
        var seen = new Seen();
        var taps = new List<ScriptedTap>();
        DesktopServices? services = null;
        try
        {
            using NativeDisplay onDisplay = NativeDisplay.Use(display.RequireDisplay());
            AppOptions parsed = AppOptions.Parse(["--size", $"{Width}x{Height}", "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frame-time", "0.0166667", "--seed", "11", "--mute", "--prefs-dir", folder, "--language", "en"]);
            AppOptions options = parsed with { Host = parsed.Host with { ScreenshotPath = shotPath, ScreenshotFrame = Shot, Taps = taps } };
            var host = new RaylibHost(options.Host);
            host.FrameEnded += h =>
            {
                if (h.Frame < TapSettings - 1) return;
                MenuManager menus = MenuManager.Instance!;
                ParentalGate gate = Named(h.World, "GateDialogue").GetComponent<ParentalGate>()!;
                (int X, int Y) Answer(bool right) => Middle(Named(h.World, "Answer " + Enumerable.Range(0, gate.Answers.Count).First(i => (gate.Answers[i] == gate.Answer) == right)));
                switch (h.Frame)
                {
                    case TapSettings - 1:
                        seen.MenuBeforeGate = menus.CurrentMenu?.Name;
                        (int sx, int sy) = Middle(h.World.AllObjects.Single(o => o.Name == "Settings" && o.Transform.Parent?.SceneObject.Name == "MainMenu"));
                        taps.Add(new ScriptedTap(sx, sy, TapSettings));
                        break;
                    case Shot - 1:
                        SceneObject panel = gate.SceneObject.Transform.Find("Panel")!.SceneObject;
                        SceneObject answer = Named(h.World, "Answer 0");
                        // Left of the question and above the answers' first row: bare panel.
                        seen.PanelPoint = Middle(panel, dx: -340, dy: -75);
                        seen.PanelColour = panel.GetComponent<Image>()!.Color;
                        // Near the button's top edge, clear of its number.
                        seen.AnswerPoint = Middle(answer, dy: -40);
                        seen.AnswerColour = answer.GetComponent<Image>()!.Color;
                        seen.QuestionPoint = Middle(gate.QuestionText!.SceneObject);
                        break;
                    case TapWrong - 1:
                        seen.FirstQuestion = gate.QuestionText!.Content;
                        (int wx, int wy) = Answer(right: false);
                        taps.Add(new ScriptedTap(wx, wy, TapWrong));
                        break;
                    case TapRight - 1:
                        seen.SecondQuestion = gate.QuestionText!.Content;
                        seen.GateUpAfterWrong = menus.IsShowingParentalGate() && gate.SceneObject.ActiveSelf;
                        (int rx, int ry) = Answer(right: true);
                        taps.Add(new ScriptedTap(rx, ry, TapRight));
                        break;
                    case Check:
                        seen.MenuAfterRight = menus.CurrentMenu?.Name;
                        seen.GateUpAfterRight = gate.SceneObject.ActiveSelf;
                        seen.MainMenuUpAfterRight = Named(h.World, "MainMenu").ActiveSelf;
                        seen.Errors = h.World.Log.Entries.Count(e => e.Level == LogLevel.Error);
                        break;
                }
            };
            string content = AppStartup.ContentRoot;
            int code = host.Run(world =>
            {
                services = AppStartup.Start(world, options, content);
                AppStartup.LoadFirstScene(world, options, content);
            }, buildScene: world => UiPainter.Install(host.Renderer, world));
            Assert.Equal(0, code);

            Assert.Equal("MainMenu", seen.MenuBeforeGate);
            Assert.NotNull(seen.FirstQuestion);
            Assert.Matches(@"^\d+ \+ \d+ = \?$", seen.FirstQuestion);
            Assert.True(seen.GateUpAfterWrong, "the gate closed after a wrong answer");
            Assert.NotEqual(seen.FirstQuestion, seen.SecondQuestion);
            Assert.Equal("SettingsMenu", seen.MenuAfterRight);
            Assert.False(seen.GateUpAfterRight, "the gate is still up after the right answer");
            Assert.False(seen.MainMenuUpAfterRight, "the main menu is still up under the settings");
            Assert.Equal(0, seen.Errors);

            // The gate on screen: its panel, an answer button's face, the question's dark text,
            // and the main menu dimmed behind the gate's shade.
            Screenshot shot = Screenshot.Load(shotPath);
            Screenshot.AssertNear(shot[seen.PanelPoint.X, seen.PanelPoint.Y], seen.PanelColour, "gate panel");
            Screenshot.AssertNear(shot[seen.AnswerPoint.X, seen.AnswerPoint.Y], seen.AnswerColour, "answer button");
            int ink = shot.CountDiffering(seen.QuestionPoint.X, seen.QuestionPoint.Y, 40, (Color32)seen.PanelColour, 200);
            Assert.True(ink > 100, $"only {ink} text pixels where the question is");
            // The fish card's white frame, left of the gate's panel, shows through the shade.
            Color32 frame = shot[80, 580];
            Assert.True(frame.R < 200 && frame.G < 200 && frame.B < 220, $"the main menu beside the gate is not dimmed: {frame}");
        }
        finally
        {
            services?.Dispose();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
