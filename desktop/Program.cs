/*
 * Passes the command line to SlotApp.Run, whose result becomes the exit code.
 */
using Varnia.Desktop;

return SlotApp.Run(args, VarniaApp.app);
