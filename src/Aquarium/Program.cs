// The app's start-up and its options live in AppStartup (src/Aquarium/core). A fault in the
// content or the files around the app ends the run with one clear message and a failing exit
// code; the host has closed the window by the time it arrives here.
try
{
    return AppStartup.Run(args);
}
catch (Exception e) when (AppFailure.IsKnown(e))
{
    Console.Error.WriteLine(AppFailure.Describe(e));
    return 1;
}
