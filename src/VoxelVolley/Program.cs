/*
 * Hands the arguments to App.Run and returns its result as the process exit code.
 */
using VoxelVolley;

return App.Run(args, Console.Error);
