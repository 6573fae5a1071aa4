Console.WriteLine("usage: Bluebeat.Bench core");
return 2;
