/*
 * Checks that an atomic write renames the new file into place before it flushes the folder, and
 * that flushing works on a real folder.
 */
namespace Reef.Tests.Services.Storage;

public class AtomicFileTests
{
    [Fact]
    public void The_folder_is_flushed_after_the_rename_and_not_before()
    {
        using var folder = new TempFolder();
        string target = folder["settings.json"];
        var steps = new List<string>();
        // The hooks record their order while the rename hook still moves the file, so the content
        // can be checked too.
        AtomicFile.Write(target, "{}"u8,
            replace: (temp, path) => { steps.Add("rename"); File.Move(temp, path, overwrite: true); },
            flushFolder: f => { steps.Add("flush " + f); return true; });

        Assert.Equal(["rename", "flush " + folder.Path], steps);
        Assert.Equal("{}", File.ReadAllText(target));
    }

    [Fact]
    public void A_real_folder_can_be_flushed_where_the_platform_allows()
    {
        using var folder = new TempFolder();
        Assert.Equal(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), FolderFlush.Flush(folder.Path));
        // A missing folder yields false, not an exception.
        Assert.False(FolderFlush.Flush(folder["missing"]));
    }
}
