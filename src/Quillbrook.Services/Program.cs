using Quillbrook.Services.Hosting;

await using var app = await ServicesApp.BuildAsync(args);
await app.RunAsync();
