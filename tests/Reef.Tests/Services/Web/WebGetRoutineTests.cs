/*
 * Checks that a routine yielding a web request stays suspended until that request ends. The nested
 * Fetcher runs the polling loop a caller would write, and leaves its progress in Body and
 * FramesWaited. The test holds the fake client's answer, steps the world, then releases it.
 */
using System.Collections;

namespace Reef.Tests.Services.Web;

public class WebGetRoutineTests
{
    private sealed class Fetcher : Behaviour
    {
        public IWebClient Client = null!;
        public string? Body;
        public int FramesWaited;

        public IEnumerator Fetch()
        {
            WebGet request = Client.Get("http://settings/fish/settings.json");
            while (!request.IsDone)
            {
                FramesWaited++;
                yield return request;
            }
            Body = request.Text;
        }
    }

    [Fact]
    public void A_routine_waits_on_a_request_until_it_has_ended()
    {
        using var world = new World();
        var client = new FakeWebClient();
        client.Respond("http://settings/fish/settings.json", "{\"splashFadeTime\": 5}");
        client.Hold("http://settings/fish/settings.json");
        var fetcher = new SceneObject(world, "Fetcher").AddComponent<Fetcher>();
        fetcher.Client = client;
        world.Step(1 / 60f);

        fetcher.StartRoutine(fetcher.Fetch());
        for (int i = 0; i < 5; i++)
            world.Step(1 / 60f);
        Assert.Null(fetcher.Body);

        // One step after the release must both resume the routine and carry it past the loop.
        // Another turn of the loop would raise FramesWaited above this count.
        int waited = fetcher.FramesWaited;
        client.Release("http://settings/fish/settings.json");
        world.Step(1 / 60f);
        Assert.Equal("{\"splashFadeTime\": 5}", fetcher.Body);
        Assert.Equal(waited, fetcher.FramesWaited);
    }
}
