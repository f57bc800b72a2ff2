/*
 * Passes the command line to ToolCommands.Run and exits with its result.
 */
using Inkdash.Tools;

return ToolCommands.Run(args);
