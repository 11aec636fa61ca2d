using Reef.CheckScene;
using Reef.Raylib;

// The host's options, as the app takes them; the scene is always the check scene.
HostOptions options;
try
{
    options = HostOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
return RaylibHost.Run(options, TestScene.Build);
