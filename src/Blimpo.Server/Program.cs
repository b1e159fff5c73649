// Passes the command line on and returns RunAsync's exit code.
return await Blimpo.Server.ServerApp.RunAsync(args);
