using Tumblereef.SaveCrashCheck;

return args.Length >= 2 && args[0] == "--child" ? Child.Run(args[1]) : Check.Run(args);
