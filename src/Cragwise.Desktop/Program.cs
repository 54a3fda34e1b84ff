using Kestrova.Cragwise.Desktop.Cli;

var (output, error) = (new ConsoleWriter(Console.Out), new ConsoleWriter(Console.Error));
var (options, exitCode) = CommandLine.Parse(args, output, error);
return options == null ? exitCode : GameRunner.Run(options, output, error);
