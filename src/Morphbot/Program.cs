/*
 * Hands the arguments to the launcher and returns its exit status.
 */
using Morphbot;
using Morphbot.CommandLine;

return Launcher.Run(args);
