using Reef.Raylib;

namespace Aquarium.WindowTests;

/// <summary>
/// Frames of the lossless button stream against what the window library reported. Each frame is
/// written as stream events ('v' press, '^' release), then '|', then the library's view:
/// 'p' pressed this frame and held, 'd' held, '-' up. The expected taps give the frames in which a
/// missed tap is handed out.
/// </summary>
public class QuickTapLatchTests
{
    [Theory]
    [InlineData(new[] { "v^|-", "|-", "|-" }, new[] { 1 })]             // a press and release between two polls: one tap, a frame late
    [InlineData(new[] { "v|p", "^|d", "|-" }, new int[0])]             // a slow click the library saw: nothing added
    [InlineData(new[] { "v|-", "|p", "^|d", "|-" }, new int[0])]       // the library saw the press a frame after the stream
    [InlineData(new[] { "v|-", "^|-", "|-" }, new[] { 1 })]            // press seen in one frame, release in the next, both lost by the library
    [InlineData(new[] { "v^v^|-", "|-", "|-", "|-" }, new[] { 1, 2 })] // two taps in one frame: one a frame
    [InlineData(new[] { "v|-", "|-", "|-", "^|-", "|-" }, new[] { 3 })] // held in the stream: no tap until it is released
    [InlineData(new[] { "v^|-", "|p", "|-" }, new int[0])]             // the library's late press takes the stream's press
    public void Only_presses_the_library_missed_become_taps(string[] frames, int[] tapFrames)
    {
        var latch = new QuickTapLatch();
        var taps = new List<int>();
        for (int f = 0; f < frames.Length; f++)
        {
            string[] parts = frames[f].Split('|');
            foreach (char c in parts[0]) latch.StreamEvent(c == 'v');
            if (latch.EndFrame(libraryPressed: parts[1] == "p", libraryDown: parts[1] is "p" or "d")) taps.Add(f);
        }
        Assert.Equal(tapFrames, taps);
    }

    [Fact]
    public void A_stall_replays_at_most_a_few_missed_taps()
    {
        var latch = new QuickTapLatch();
        for (int i = 0; i < 50; i++)
        {
            latch.StreamEvent(true);
            latch.StreamEvent(false);
        }
        int taps = 0;
        for (int f = 0; f < 100; f++) taps += latch.EndFrame(false, false) ? 1 : 0;
        Assert.Equal(QuickTapLatch.MaxWaiting, taps);
    }
}
