using App;

return CommandLine.Build(AppHost.Run).Parse(args).Invoke();
