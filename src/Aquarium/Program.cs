using Reef.Raylib;

// Until the tank scene arrives, the window shows the host's check scene.
return RaylibHost.Run(args, TestScene.Build);
