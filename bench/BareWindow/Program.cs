// The bare window the app's start-up is measured against: a Raylib-cs window that loads one
// picture (the first argument) and shows one frame, then closes.
using Raylib_cs;
using RL = Raylib_cs.Raylib;

if (args.Length != 1 || !File.Exists(args[0]))
{
    Console.Error.WriteLine("usage: BareWindow PICTURE.png");
    return 2;
}
RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.InitWindow(1280, 720, "bare");
Texture2D texture = RL.LoadTexture(args[0]);
RL.BeginDrawing();
RL.ClearBackground(new Color(33, 114, 168, 255));
RL.DrawTexture(texture, 0, 0, Color.White);
RL.EndDrawing();
Console.WriteLine("first-frame");
RL.UnloadTexture(texture);
RL.CloseWindow();
return 0;
