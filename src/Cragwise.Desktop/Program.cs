using Kestrova.Cragwise.Desktop.Cli;

var (options, exitCode) = CommandLine.Parse(args, Console.Out, Console.Error);
return options == null ? exitCode : GameRunner.Run(options, Console.Out, Console.Error);
