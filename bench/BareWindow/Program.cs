// The bare windows the app's start-up is measured against, compiled to native code as the app
// ships: a Raylib-cs window that shows one frame, then closes. Given a picture, it decodes it
// and shows it over the whole window first (the app's splash picture, to match the app's first
// frame); without one the frame is only cleared.
using Raylib_cs;
using RL = Raylib_cs.Raylib;

if (args.Length > 1 || (args.Length == 1 && !File.Exists(args[0])))
{
    Console.Error.WriteLine("usage: BareWindow [PICTURE.png]");
    return 2;
}
RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.InitWindow(1280, 720, "bare");
Texture2D texture = args.Length == 1 ? RL.LoadTexture(args[0]) : default;
RL.BeginDrawing();
RL.ClearBackground(new Color(33, 114, 168, 255));
if (texture.Id != 0)
{
    RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, 1280, 720), System.Numerics.Vector2.Zero, 0f, Color.White);
}
RL.EndDrawing();
Console.WriteLine("first-frame");
if (texture.Id != 0) RL.UnloadTexture(texture);
RL.CloseWindow();
return 0;
