/*
 * Hands the arguments to Cli.Run and exits with its result.
 */
using LumoPairs.ThemeKit;

return Cli.Run(args);
