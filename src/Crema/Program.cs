/*
 * Passes the command-line arguments to CremaApp and returns its result as the process exit code.
 */
using Crema;

return CremaApp.Run(args);
