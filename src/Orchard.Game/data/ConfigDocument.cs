/*
 * Carries the whole configuration as one compile-time constant, so it travels inside the assembly.
 * A reader undoes the layers from the outside in: Base64 to bytes, gunzip, then decode two bytes
 * per UTF-16 code unit; read as UTF-8 instead, an ASCII character such as { (7B 00) would gain a
 * stray NUL.
 */
namespace Orchard.Game.Data;

// Made by tools/Orchard.ConfigPacker from GameConfig.json: edit that file and run the packer.

/// <summary>The built-in configuration document: Base64 of a gzip stream of the UTF-16LE JSON text.</summary>
internal static class ConfigDocument
{
    /// <summary>
    /// The compiler joins the pieces into one literal with no separators, so only their order
    /// counts, not where they break. A piece lost, swapped or edited by hand damages the gzip
    /// stream, whose trailer holds a CRC-32 and length of the unpacked bytes.
    /// </summary>
    public const string Packed =
        "H4sIAAAAAAACA81ZW2/TMBQ+z3vgN1QVjxVqkqZNeUGMcdlgaBpXqdpDadOu0tZWvTCmiV+DeEDwwiP8Os6xk9RxbMceEUFR" +
        "L7HP5TvHx/bn5Ab2oIFXEz7CEC5gCzE8ggXMYQIzmGL7fey9SaS45BbWMIbH8AlGcI5ac5SLsY3LDgTZBtMlnQ1cwxKluIwP" +
        "LdYaSzZO8d8mk/KgnVwN+CxYPUNtEc8VahDWc9QVsZsRXaDMJX42OW+tgkXe24Q+RNhLyNt4R4haVnaDUrvUy2272O2W2I1Y" +
        "rwchfodOltO86233WK+feHDLRz+79Pa7if0wiaBZUgFrtDFFLzGOvUsNDLHqY1jh7zRXda2kZhf4oVnBe9L2MVqe4EWa5HEk" +
        "1PU9QVuseM+QIRWKSIMhtEDhIYpuJSh6GhReMvblODqV4OhqcPhCnZpx+JXgCDU4Amsc1VRHR4OjY1UfbcQRVYIjQEu6nHSt" +
        "ckJYehVhUeOIrHGo54zviMM35CS/sprRhBWh0SEJrJF0KkHiGfNiXy1BZWh846pih8avLDs6LKEDliqQ5FcH1Tpnh8Yzzif9" +
        "Xj5Cn1u2j69Qz41lku4489SEN/AKv+24ZithEtfIIz6gnYvMyl0jv5F9PoV9S5987esbPH9x8nyA2bL33M/qReX5R8PF8xGc" +
        "WOd5t0Op/H51ivg5Wrf1G7Dq1Xv+5hTxvrXnUNj1VX5PHevrEF5aeo6ytVLl95dTvMfw3jrTvcrm0iHWtH1diXuIOtNLJ+8n" +
        "8Mx6jLsGvz+dMv3a2mtg9PrgjpvXU2uvpnXjd6PsrJbuBvantDHbhQ6YJJ0j19J5bIYt8j7BJSZs76LToZph8lY6nc4lm3PU" +
        "vBTyQ2i5VEvapWQsY3hXONGauKwuOr80Otoht5rYfEVsIpMoxjdEP+e3jK+4p/P/u5gJCVXcFsejfOxvpEwV8Y7Q0irjHdcM" +
        "t6xDdbxh7OYIvSyyPMjW/4Z31Mk/6uch9fORunlJ/fykfp5SL1+pl7f8H/ylXh5TL5/5t7zGzftb69r3k2d3pvH/XuBWao51" +
        "O65lel/jZSd+HRMrz42an+jZjy7SfJsok0dQziGmyT1l55Lxk3kFPGKNLGKJF/Ec1RuJVJdkJ4zBzRIJkW+lT5W4LXrC8kJ6" +
        "jyI/d8pja+L4Dlg1UVVRfQzYKAbZnZ+8u+F3QXZ3ZlhjmuhphV6W2ogok3NsXbJx5dE/YTwtxrk4E/Kf1pRK4yHWhVp6xbK6" +
        "YM+tzHZFSbO9Cfsm9ltucSersqnPm/ysjGeFj/0Jy6n45Ew3m4coSWuHqL2bTyqdVbLK6MYr7T9m/TFj0jyWqPDetTjf9rI5" +
        "Sf//AJfXVZFMHgAA";
}
