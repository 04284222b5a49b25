/*
 * Marks startup, then parses the arguments and returns the exit code.
 */
using App;
using Engine.MonoGame.Window;

StartupTrace.Mark("main");

return CommandLine.Build(AppHost.Run).Parse(args).Invoke();
