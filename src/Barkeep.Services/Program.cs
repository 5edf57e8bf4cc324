using Barkeep.Services;

ServiceOptions options;
try { options = ServiceOptions.Parse(args); }
catch (ArgumentException e)
{
    Console.Error.WriteLine("Barkeep.Services: " + e.Message);
    Console.Error.WriteLine(ServiceOptions.Usage);
    return 2;
}

WebApplication app;
try { app = ServiceHost.Build(options); }
catch (InvalidDataException e)
{
    Console.Error.WriteLine("Barkeep.Services: " + e.Message);
    return 1;
}

await app.StartAsync();
foreach (var address in ServiceHost.Addresses(app)) Console.WriteLine("Barkeep services listening on " + address);
Console.WriteLine("Records are kept in " + app.Services.GetRequiredService<RecordStore>().DatabasePath);
await app.WaitForShutdownAsync();
return 0;
