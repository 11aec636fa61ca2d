using Reef.Tests.SceneDocuments;

namespace Reef.Tests.Resources;

public class PictureDecodeTests
{
    // Threads racing for one picture (a worker and the frame that draws it): it is decoded once,
    // and every one of them gets that one result.
    [Fact]
    public void Threads_taking_one_picture_at_once_share_one_decode()
    {
        byte[] file = MediaFiles.Png(300, 200, (x, y) => new Color32((byte)x, (byte)y, 7, 255));
        for (int round = 0; round < 20; round++)
        {
            var decoding = new PictureDecode(file, "Textures/Race");
            using var start = new Barrier(8);
            Color32[][] taken = Enumerable.Range(0, 8)
                .Select(_ => Task.Run(() =>
                {
                    start.SignalAndWait();
                    return decoding.Take();
                }))
                .ToArray()
                .Select(t => t.GetAwaiter().GetResult())
                .ToArray();
            Assert.All(taken, pixels => Assert.Same(taken[0], pixels));
            // Rows from the bottom: the file's top row is the last.
            Assert.Equal(new Color32(5, 0, 7, 255), taken[0][199 * 300 + 5]);
            Assert.True(decoding.IsFinished);
        }
    }

    [Fact]
    public void A_bad_picture_throws_its_fault_naming_the_resource_to_every_taker()
    {
        var decoding = new PictureDecode(MediaFiles.Png(4, 4, new Color32(1, 2, 3, 255))[..40], "Textures/Bad");
        int failures = 0;
        var withHook = new PictureDecode(MediaFiles.Png(4, 4, new Color32(1, 2, 3, 255))[..40], "Textures/Bad") { Failed = _ => failures++ };
        for (int i = 0; i < 2; i++) Assert.Contains("Textures/Bad", Assert.Throws<InvalidDataException>(() => decoding.Take()).Message);
        withHook.Wait();
        withHook.Wait();
        Assert.Equal(1, failures);
        Assert.IsType<InvalidDataException>(withHook.Fault);
    }
    // A picture asked for while a worker only checks it (nobody wanted it when the check began)
    // is decoded for the taker once the check ends: the taker never waits for nothing.
    [Fact]
    public void A_taker_racing_a_worker_that_only_checks_gets_the_pixels()
    {
        byte[] file = MediaFiles.Png(400, 300, (x, y) => new Color32((byte)x, (byte)y, 9, 255));
        for (int round = 0; round < 20; round++)
        {
            var decoding = new PictureDecode(file, "Textures/Race") { KeepsOnlyWanted = true };
            using var start = new Barrier(2);
            var worker = new Thread(() =>
            {
                start.SignalAndWait();
                decoding.Run();
            });
            worker.Start();
            start.SignalAndWait();
            if (round % 2 == 0) Thread.SpinWait(round * 500);
            Color32[] pixels = decoding.Take();
            worker.Join();
            Assert.Equal(new Color32(7, 0, 9, 255), pixels[299 * 400 + 7]);
            Assert.True(decoding.IsFinished && decoding.IsRead);
        }
        // Run alone, by a worker, with nobody asking: checked, not kept.
        var unasked = new PictureDecode(file, "Textures/Alone") { KeepsOnlyWanted = true };
        unasked.Run();
        Assert.True(unasked.IsRead);
        Assert.False(unasked.IsFinished);
        Assert.Null(unasked.Fault);
    }
}
