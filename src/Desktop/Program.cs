Console.WriteLine("ilvy");
