if (args.Length == 1 && args[0] == "render") return Bluebeat.Bench.RenderBench.Run();
if (args.Length == 1 && args[0] == "quality") return Bluebeat.Bench.QualityBench.Run();
Console.WriteLine("usage: Bluebeat.Bench core|render|quality");
return 2;
