/*
 * Passes the command-line arguments to DesktopProgram and returns its exit code.
 */
using Ilvy.Desktop.Hosting;

return DesktopProgram.Run(args);
