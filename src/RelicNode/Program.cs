Console.WriteLine("relic node");
