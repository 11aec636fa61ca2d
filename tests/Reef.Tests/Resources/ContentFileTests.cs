/*
 * Checks that a content file is read when it is a regular file, or a link to one, of acceptable
 * size, and is refused with a telling message otherwise. The first test puts a named obstacle at
 * the path, reads it on another thread and races that read against a timeout. The second reads
 * text through a link and checks the UTF-8 rule.
 */
using Reef.Tests.Services;

namespace Reef.Tests.Resources;

public class ContentFileTests
{
    public static TheoryData<string, string> NotFiles => new()
    {
        // what stands where the file belongs, a fragment of the refusal
        { "a folder", "a folder stands where the file belongs" },
        { "a pipe", "a pipe or device" },
        { "a link to a device", "a pipe or device" },
        { "a link to a folder", "a folder stands where the file belongs" },
        { "a dangling link", "a link that leads to no file" },
        { "an empty file", "empty" },
        { "a file past the limit", "more than the 1024 a content file may hold" },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task Only_a_regular_file_of_a_sane_size_is_read_and_nothing_else_is_opened(string what, string refusal)
    {
        // mkfifo and /dev/zero belong to Unix systems, so on Windows the cases pass without
        // checking anything.
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        string path = folder["Main.json"];
        switch (what)
        {
            case "a folder": Directory.CreateDirectory(path); break;
            case "a pipe":
                // Waits for the command to end, so the pipe exists before the read starts.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) await mkfifo.WaitForExitAsync();
                break;
            case "a link to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a link to a folder": File.CreateSymbolicLink(path, folder.Path); break;
            case "a dangling link": File.CreateSymbolicLink(path, folder["gone"]); break;
            case "an empty file": File.WriteAllBytes(path, []); break;
            // One byte past the maxBytes of 1024 passed below.
            case "a file past the limit": File.WriteAllBytes(path, new byte[1025]); break;
        }
        // Opening a pipe that has no writer can block for good, so the read runs on its own task.
        // Record.Exception hands the refusal back as a result, with null meaning the read
        // succeeded.
        Task<Exception?> reading = Task.Run<Exception?>(() => Record.Exception(() => ContentFile.Read(path, maxBytes: 1024)));
        Assert.True(await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(10))) == reading, $"{what}: the read waited");
        Exception error = await reading ?? throw new Xunit.Sdk.XunitException($"{what}: read without complaint");
        Assert.True(error is ContentException or FileNotFoundException, $"{what}: {error}");
        Assert.Contains(refusal, error.Message);
        Assert.Contains(path, error.Message);
    }

    [Fact]
    public void A_file_and_a_link_to_one_are_read_whole_and_text_must_be_utf8()
    {
        using var folder = new TempFolder();
        // The first three bytes are the UTF-8 byte order mark, which the expected text does not
        // contain.
        File.WriteAllBytes(folder["a.json"], [0xEF, 0xBB, 0xBF, .. "{\"k\": \"é\"}"u8]);
        File.CreateSymbolicLink(folder["b.json"], folder["a.json"]);
        Assert.Equal("{\"k\": \"é\"}", ContentFile.ReadText(folder["b.json"]));
        // 0xC3 opens a two-byte sequence, but 0x28 cannot continue one, so the bytes are not valid
        // UTF-8.
        File.WriteAllBytes(folder["c.json"], [(byte)'"', 0xC3, 0x28, (byte)'"']);
        Assert.Contains("not UTF-8 text", Assert.Throws<ContentException>(() => ContentFile.ReadText(folder["c.json"])).Message);
    }
}
