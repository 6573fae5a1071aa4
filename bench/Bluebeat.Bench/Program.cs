if (args.Length == 1 && args[0] == "render") return Bluebeat.Bench.RenderBench.Run();
if (args.Length == 1 && args[0] == "city-layout") return Bluebeat.Bench.CityLayoutBench.Run();
Console.WriteLine("usage: Bluebeat.Bench core|render|city-layout");
return 2;
