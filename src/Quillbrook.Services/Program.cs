/*
 * Builds and runs the server; refused settings go to standard error with exit code 2.
 */
using Quillbrook.Services.Hosting;

WebApplication app;
try
{
    app = await ServicesApp.BuildAsync(args);
}
catch (InvalidSettingsException e)
{
    await Console.Error.WriteLineAsync(e.Message);
    return 2;
}

await using (app)
{
    await app.RunAsync();
}

return 0;
