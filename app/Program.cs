/*
 * Runs the game with the parsed arguments, or returns the parser's exit code.
 */
using Tumblereef.App;

return CommandLine.ParseOrExit(args, "Tumblereef", out var exitCode) is { } options ? GameProgram.Run(options) : exitCode;
