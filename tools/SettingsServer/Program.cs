/*
 * Parses the options, starts the server and waits for shutdown. The exit code tells a script the
 * outcome: 2 for bad arguments, 1 when listening fails, 0 after help or a normal stop.
 */
using SettingsServer;

// A development settings server for trying the app's remote settings on this machine:
//   dotnet run --project tools/SettingsServer -- --file tools/SettingsServer/settings.json
ServerOptions options;
try
{
    options = ServerOptions.Parse(args);
}
catch (ArgumentException error)
{
    Console.Error.WriteLine(error.Message);
    return 2;
}
if (options.ShowHelp)
{
    foreach (string line in ServerOptions.HelpLines) Console.WriteLine(line);
    return 0;
}

SettingsServerHost server;
try
{
    server = await SettingsServerHost.StartAsync(options, line => Console.WriteLine(line));
}
catch (IOException error)
{
    Console.Error.WriteLine($"Cannot listen on 127.0.0.1:{options.Port}: {error.Message}");
    return 1;
}
await using (server)
{
    // The address comes from the server, since with --port 0 the options still hold 0.
    Console.WriteLine($"settings: {server.SettingsUrl}");
    Console.WriteLine($"probe:    {server.ProbeUrl}");
    Console.WriteLine($"file:     {Path.GetFullPath(options.File)}");
    Console.WriteLine("Ctrl+C stops the server.");
    await server.WaitForShutdownAsync();
}
return 0;
