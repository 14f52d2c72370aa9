/*
 * Hands the arguments to LoadRun.MainAsync, whose result becomes the exit code.
 */
using Quillbrook.LoadTest;

return await LoadRun.MainAsync(args);
