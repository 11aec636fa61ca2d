using System.Globalization;
using System.Security.Cryptography;

namespace Aquarium.WindowTests;

/// <summary>
/// The app in a real window while a child plays, driven by real X input: a minute of mashing
/// keys and the mouse everywhere but the corner button leaves the child in the tank with nothing
/// changed, the back key's double press leaves play, and the window's close request asks the
/// grown-ups' gate, whose right answer quits with every choice kept.
/// </summary>
[Collection(WindowCollection.Name)]
public class ChildLockWindowTests(DisplayFixture display)
{
    // Keys a child reaches: letters, digits, the F-keys (the developer ones among them), the
    // desktop's close and switch keys, and the back key.
    private static readonly string[] s_keys =
    [
        "a", "s", "d", "f", "j", "k", "q", "w", "x", "z", "1", "2", "0", "space", "Return", "Tab", "BackSpace", "Delete", "Up", "Left",
        "F1", "F2", "F3", "F4", "F5", "F6", "F7", "F10", "F11", "F12", "alt+F4", "ctrl+w", "ctrl+q", "alt+Tab", "super", "ctrl+F12",
    ];

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static Dictionary<string, string> Files(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));

    private static string Prefs() => Directory.CreateTempSubdirectory("aquarium-lock-").FullName;

    [Fact]
    public void A_minute_of_mashing_in_play_leaves_the_tank_showing_with_nothing_changed_and_the_double_back_press_leaves_play()
    {
        Assert.True(Xdo.Installed, Xdo.Missing);
        string d = display.RequireDisplay();
        string prefs = Prefs();
        try
        {
            using var app = new LiveApp(d, ["--prefs-dir", prefs, "--size", "1280x720", "--mute", "--seed", "21"], "MainMenu/Play", "PlayPanel/Back");
            long left = 0, dialogues = 0;
            bool inPlay = false;
            app.OnFrame(h =>
            {
                string? menu = MenuManager.Instance?.CurrentMenu?.Name;
                if (menu == "PlayPanel") inPlay = true;
                else if (inPlay) left++;
                if (inPlay && MenuManager.Instance!.CurrentDialogue is not null) dialogues++;
            });
            app.WaitFor(a => a.Menu == "MainMenu" && a.Frame > 300, "main menu");
            Xdo.FocusWindow(d, app.WindowId());
            app.Click(app.Centre("MainMenu/Play"));
            app.WaitFor(a => a.Menu == "PlayPanel", "tank");
            // The exit gesture ignores presses in its first seconds; the saved files settle with the start of play.
            Thread.Sleep(2500);
            (int X, int Y) corner = app.Centre("PlayPanel/Back");
            Dictionary<string, string> before = Files(prefs);

            var random = new Random(33);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            TimeSpan lastEscape = TimeSpan.Zero;
            int actions = 0;
            while (clock.Elapsed < TimeSpan.FromSeconds(60))
            {
                (int x, int y) = (random.Next(0, 1280), random.Next(0, 720));
                // Everywhere but the corner button, whose double tap is the way out.
                if (Math.Abs(x - corner.X) < 110 && Math.Abs(y - corner.Y) < 110) continue;
                actions++;
                switch (random.Next(10))
                {
                    case 0 or 1 or 2:
                        Xdo.Run(d, "mousemove", N(x), N(y), "click", "1");
                        break;
                    case 3:
                        Xdo.Run(d, "mousemove", N(x), N(y), "click", "--repeat", "2", "--delay", "90", "1");
                        break;
                    case 4:
                        Xdo.Run(d, "mousemove", N(x), N(y), "click", "3");
                        break;
                    case 5:
                        (int tx, int ty) = (Math.Clamp(x + random.Next(-400, 400), 0, 1000), Math.Clamp(y + random.Next(-300, 300), 0, 500));
                        Xdo.Run(d, "mousemove", N(x), N(y), "mousedown", "1", "mousemove", N((x + tx) / 2), N((y + ty) / 2), "mousemove", N(tx), N(ty), "mouseup", "1");
                        break;
                    case 6 when clock.Elapsed - lastEscape > TimeSpan.FromSeconds(1.2):
                        // Single presses of the back key, never two within the gesture's half second.
                        lastEscape = clock.Elapsed;
                        Xdo.Press(d, "Escape");
                        break;
                    case 7:
                        // Held keys, the device roll's among them.
                        string held = s_keys[random.Next(s_keys.Length)];
                        Xdo.Hold(d, () => Xdo.Run(d, "keydown", held), () => Xdo.Run(d, "keyup", held));
                        break;
                    default:
                        Xdo.Run(d, "key", s_keys[random.Next(s_keys.Length)]);
                        break;
                }
                Thread.Sleep(random.Next(10, 120));
            }
            Thread.Sleep(600);

            Assert.False(app.HasEnded, "the app ended during the mashing");
            Assert.True(app.Read(a => a.Menu == "PlayPanel" && !a.QuitRequested), $"after {actions} actions the menu is {app.Read(a => a.Menu)}");
            Assert.Equal(0, app.Read(_ => left));
            Assert.Equal(0, app.Read(_ => dialogues));
            Assert.Equal((0f, false), app.Read(a => (a.Roll, a.Flat)));
            Assert.Equal(before, Files(prefs));
            Assert.Equal(0, app.Read(a => a.Errors));

            Thread.Sleep(2200);
            Xdo.Press(d, "Escape");
            Xdo.Press(d, "Escape");
            app.WaitFor(a => a.Menu == "MainMenu", "main menu after the double press", 5);
            Assert.Equal(0, app.Quit());
        }
        finally
        {
            Directory.Delete(prefs, recursive: true);
        }
    }

    [Fact]
    public void The_close_request_in_play_asks_the_gate_a_wrong_answer_keeps_the_tank_and_the_right_one_quits_with_the_choices_kept()
    {
        Assert.True(Xdo.Installed, Xdo.Missing);
        string d = display.RequireDisplay();
        string prefs = Prefs();
        try
        {
            string[] answers = Enumerable.Range(0, 6).Select(i => $"GateDialogue/Answer {i}").ToArray();
            using var app = new LiveApp(d, ["--prefs-dir", prefs, "--size", "1280x720", "--mute", "--seed", "8"],
                ["MainMenu/Play", "MainMenu/NumberFish menu", "NumberFishMenu/Icons/3", .. answers]);
            app.WaitFor(a => a.Menu == "MainMenu" && a.Frame > 300, "main menu");
            ulong window = app.WindowId();
            Xdo.FocusWindow(d, window);

            // In the menus the close request is not held: the lock is off. A choice first: 20 fish.
            app.Click(app.Centre("MainMenu/NumberFish menu"));
            app.WaitFor(a => a.Menu == "NumberFishMenu" && a.Frame > 0, "fish count menu");
            Thread.Sleep(300);
            app.Click(app.Centre("NumberFishMenu/Icons/3"));
            Xdo.Press(d, "Escape");
            app.WaitFor(a => a.Menu == "MainMenu", "main menu again");
            Thread.Sleep(300);
            app.Click(app.Centre("MainMenu/Play"));
            app.WaitFor(a => a.Menu == "PlayPanel", "tank");
            Thread.Sleep(500);

            CloseRequest.Send(d, window);
            app.WaitFor(a => a.Dialogue == "GateDialogue", "gate after the close request", 5);
            Thread.Sleep(400);
            int wrong = app.Read(a => Array.FindIndex(a.Answers, v => v != a.RightAnswer));
            int[] first = app.Read(a => a.Answers);
            app.Click(app.Centre(answers[wrong]));
            app.WaitFor(a => !a.Answers.SequenceEqual(first), "a new question after the wrong answer", 5);
            Assert.True(app.Read(a => a.Menu == "PlayPanel" && a.Dialogue == "GateDialogue" && !a.QuitRequested));

            int right = app.Read(a => Array.IndexOf(a.Answers, a.RightAnswer));
            app.Click(app.Centre(answers[right]));
            Assert.Equal(0, app.WaitForExit());

            // What the next launch reads.
            using var reader = new Reef.World(1);
            var saved = new Reef.FilePreferenceStore(new Reef.PreferenceStoreOptions { Folder = prefs }, reader.Log);
            Assert.Equal("3", saved.GetString("selectedNoOfFish"));
            Assert.Equal(1, saved.GetInt("launchCount"));
        }
        finally
        {
            Directory.Delete(prefs, recursive: true);
        }
    }
}
