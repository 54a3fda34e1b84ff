/*
 * Parses the command line, then runs the game or returns the parser's exit code.
 */
using Kestrova.Cragwise.Desktop.Cli;

using var output = new ConsoleWriter(Console.Out);
using var error = new ConsoleWriter(Console.Error);
var (options, exitCode) = CommandLine.Parse(args, output, error);
return options == null ? exitCode : GameRunner.Run(options, output, error);
