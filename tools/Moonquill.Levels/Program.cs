/*
 * Hands the arguments and console streams to LevelsCommand.Run and returns its exit code.
 */
using Moonquill.Levels;

return LevelsCommand.Run(args, Console.Out, Console.Error);
