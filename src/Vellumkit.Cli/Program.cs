/*
 * Parses the arguments, runs the chosen command and returns its exit code.
 */
using Vellumkit.Cli;

return VellumkitCommand.Create().Parse(args).Invoke();
