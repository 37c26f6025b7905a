/*
 * Runs LevelTool on the arguments and console writers; its result becomes the exit code.
 */
using Sweepwise.Levels;

return LevelTool.Run(args, Console.Out, Console.Error, ContentRoots.FindBuiltIn());
