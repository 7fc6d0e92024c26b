/*
 * Passes the command line to BenchProgram and returns its exit code.
 */
using Tumblereef.Bench;

return BenchProgram.Run(args);
