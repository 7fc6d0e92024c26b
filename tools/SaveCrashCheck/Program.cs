using System.Globalization;
using Tumblereef.SaveCrashCheck;

return args switch
{
    ["--child", var dir] => Child.Run(dir),
    ["--game-child", var dir, var seed, var sabotage] => GameChild.Run(dir, int.Parse(seed, CultureInfo.InvariantCulture), Sabotages.Parse(sabotage)),
    _ => Check.Run(args),
};
