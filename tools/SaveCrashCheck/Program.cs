/*
 * Hands the arguments to one mode, whose result becomes the exit code.
 */
using System.Globalization;
using Tumblereef.SaveCrashCheck;

// A child mode given the wrong number of arguments matches no pattern of its own and falls to
// Check.Run.
return args switch
{
    ["--child", var dir] => Child.Run(dir),
    ["--game-child", var dir, var seed, var sabotage] => GameChild.Run(dir, int.Parse(seed, CultureInfo.InvariantCulture), Sabotages.Parse(sabotage)),
    ["--trades-child", var dir, var kill, var nth, var sabotage] => TradeChild.Run(dir, kill, int.Parse(nth, CultureInfo.InvariantCulture), sabotage),
    ["--trades", .. var rest] => TradeCheck.Run(rest),
    _ => Check.Run(args),
};
