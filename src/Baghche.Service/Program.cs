// Runs the command line; its result becomes the exit code.
return await Baghche.Service.Cli.RunAsync(args, Console.Out, Console.Error);
