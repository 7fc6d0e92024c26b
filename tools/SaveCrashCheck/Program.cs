using System.Globalization;
using Tumblereef.SaveCrashCheck;

return args switch
{
    ["--child", var dir] => Child.Run(dir),
    ["--game-child", var dir, var seed] => GameChild.Run(dir, int.Parse(seed, CultureInfo.InvariantCulture)),
    _ => Check.Run(args),
};
