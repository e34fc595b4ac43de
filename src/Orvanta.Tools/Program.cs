// Passes the arguments and console streams to ToolCommandLine, whose result becomes the exit code.
return Orvanta.Tools.Cli.ToolCommandLine.Run(args, Console.Out, Console.Error);
