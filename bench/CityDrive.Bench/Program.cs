using CityDrive.Bench;

// BENCH_SPLIT=1 also prints the split between the cars' own step and the world step; BENCH_PARKED=1 holds the AI
// cars still (to tell contact costs from driving costs).

Console.WriteLine("Physics step on the sandbox with 600 static boxes (single-threaded world step, 1/100 s).");
Console.WriteLine("cars   µs/step   ms per 60 Hz frame (100 steps/s)   bytes allocated/step");
foreach (int cars in new[] { 1, 10, 50 })
{
    var (us, bytes) = PhysicsStepBenchmark.Run(cars);
    Console.WriteLine($"{cars,4}   {us,7:F1}   {us * 100 / 60 / 1000,10:F3}                        {bytes,8:F1}");
}
