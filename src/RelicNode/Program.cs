/*
 * Runs the node until shutdown, exiting with 0 after a normal stop and 2 for a SettingsException
 * or IOException.
 */
using Ilvy.RelicNode;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;

// Later sources win: a command-line argument overrides an environment variable with the same key.
IConfiguration configuration = new ConfigurationBuilder()
    .AddEnvironmentVariables()
    .AddCommandLine(args)
    .Build();

try
{
    NodeSettings settings = NodeSettings.FromConfiguration(configuration);
    await using WebApplication node = RelicNodeApp.Create(settings);
    await node.StartAsync();
    Console.WriteLine($"Relic node for chain {settings.ChainRid} listening on {string.Join(", ", node.Urls)}, database {settings.DatabasePath}");
    await node.WaitForShutdownAsync();
    return 0;
}
catch (Exception e) when (e is SettingsException or IOException)
{
    Console.Error.WriteLine("Relic node cannot start: " + e.Message);
    return 2;
}
