// The app's start-up, its options, the Main scene's loading and the failure messages live in
// src/Aquarium/startup. A fault in the content or the files around the app ends the run with one
// clear message and a failing exit code; the host has closed the window by the time it arrives here.
try
{
    return AppStartup.Run(args);
}
catch (Exception e) when (AppFailure.IsKnown(e))
{
    Console.Error.WriteLine(AppFailure.Describe(e));
    return 1;
}
