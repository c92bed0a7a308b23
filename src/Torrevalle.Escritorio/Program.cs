using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Torrevalle.Escritorio;
using Torrevalle.Escritorio.Arte;
using Torrevalle.Plataforma;

var opciones = Opciones.Leer(args, out var error);
if (opciones == null)
{
    Console.Error.WriteLine("torrevalle: " + error);
    Console.Error.WriteLine(Opciones.USO);
    return 2;
}
if (opciones.Ayuda)
{
    Console.WriteLine(Opciones.USO);
    return 0;
}

// TORREVALLE_STATS=1 prints timing figures for the benchmarks.
bool estadisticas = Environment.GetEnvironmentVariable("TORREVALLE_STATS") == "1";
double DesdeElInicio() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
void Marca(string que) { if (estadisticas) Console.WriteLine($"mark {que} {DesdeElInicio():F0}"); }
Marca("main");

var carpetaDatos = opciones.Datos != null ? Path.GetFullPath(opciones.Datos) : Archivos.CarpetaDatosPorDefecto();
StreamWriter log;
try
{
    Directory.CreateDirectory(carpetaDatos);
    log = new StreamWriter(Path.Combine(carpetaDatos, "torrevalle.log"), append: false) { AutoFlush = true };
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
{
    Console.Error.WriteLine("torrevalle: cannot use the data folder " + carpetaDatos + ": " + e.Message + " (choose another with --data DIR)");
    return 2;
}
Registro.Salida = linea => { log.WriteLine(linea); Console.Error.WriteLine(linea); };
var rutaPreferencias = opciones.Datos != null
    ? Path.Combine(carpetaDatos, "preferences.json")
    : Path.Combine(Archivos.CarpetaConfiguracionPorDefecto(), "preferences.json");

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Torrevalle.Menus.PantallaImagenes.Filtro = opciones.Filtro;
var motor = Juego.Iniciar(new OpcionesJuego
{
    Idioma = opciones.Idioma,
    Semilla = opciones.Semilla,
    CarpetaDatos = carpetaDatos,
    RutaPreferencias = rutaPreferencias,
});

// what to open is checked before any window shows
var inicial = opciones.Pantalla ?? Torrevalle.Menus.InterfazInicio.NOMBRE;
if (opciones.Mision != null)
{
    if (!Torrevalle.Misiones.MisionesManager.CargarPorNombre(opciones.Mision, out var errorMision))
    {
        Console.Error.WriteLine("torrevalle: --mission " + opciones.Mision + ": " + errorMision);
        return 2;
    }
    inicial = opciones.Pantalla ?? Torrevalle.Mesa.PantallaJugar.NOMBRE;
}
if (!Pantallas.Existe(inicial))
{
    Console.Error.WriteLine("torrevalle: unknown screen " + inicial + " (known: " + string.Join(", ", Pantallas.Nombres) + ")");
    return 2;
}

Marca("services");
var audio = new AudioEscritorio();
Juego.UsarAudio(audio);
Marca("audio");
var banderas = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
Raylib.SetConfigFlags(banderas);
Raylib.InitWindow(opciones.Ancho, opciones.Alto, "Torrevalle");
if (opciones.PantallaCompleta) PantallaCompleta.Alternar();
Raylib.SetWindowMinSize(640, 360);
Raylib.SetTargetFPS(60);
Raylib.SetExitKey(KeyboardKey.Null);
Juego.UsarVentana(new VentanaEscritorio());
// the full-screen setting kept from the last run, unless the command line chose
if (!opciones.PantallaCompleta && Torrevalle.Menus.Ajustes.PantallaCompleta) Juego.Ventana.PantallaCompleta = true;

Marca("window");
var fuentes = new Fuentes(opciones.Fuente);
Marca("fonts");
var texturas = new Texturas(Pinturas.Todas());
Marca("pictures");
var renderizador = new Renderizador(texturas, fuentes);
motor.EstablecerAspecto(Raylib.GetScreenWidth() / (float)Raylib.GetScreenHeight());
motor.CambiarPantalla(inicial);

int fotograma = 0;
bool primero = true;
// When nothing moves for a while the frame rate drops, so an idle table costs little even on software GL.
double quietoDesde = 0;
Vector2 ultimoRaton = default;
bool lento = false;
double primerFotogramaMs = 0;
TimeSpan cpuInicio = TimeSpan.Zero;
// the runtime keeps compiling hot code for a few seconds after start: measure after that
const int FOTOGRAMAS_CALENTAMIENTO = 300;
var reloj = Stopwatch.StartNew();
Pantalla pantallaPrecargada = null;
bool precargaPendiente = false;
double ultimoInstante = 0, ultimoCuadroReal = -1;
while (!Raylib.WindowShouldClose() && !motor.SalidaPedida)
{
    int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
    motor.EstablecerAspecto(w / (float)h);
    // our own clock: frames that show nothing new skip raylib's frame end, and with it its timer
    double ahora = reloj.Elapsed.TotalSeconds;
    float dt = fotograma == 0 ? 1f / 60f : (float)Math.Min(ahora - ultimoInstante, 0.1);
    ultimoInstante = ahora;
    var raton = Raylib.GetMousePosition();
    var puntero = renderizador.ALienzo(raton);
    bool presionado = Raylib.IsMouseButtonDown(MouseButton.Left);
    // a scripted click presses on this frame and releases on the next, at the node's centre
    foreach (var (nombreNodo, f) in opciones.Clics)
    {
        if (f != fotograma && f + 1 != fotograma) continue;
        var n = motor.Raiz?.Buscar(nombreNodo);
        if (n == null) { if (f == fotograma) Registro.Log("--click: no node called " + nombreNodo); continue; }
        puntero = HostSinVentana.Centro(n);
        presionado = f == fotograma;
    }
    foreach (var (puntos, f) in opciones.Puntos)
        if (f == fotograma) Torrevalle.Mesa.JuegoManager._instancia?.SumarMedioPunto(2 * puntos);
    var entrada = new Entrada
    {
        Puntero = puntero,
        Presionado = presionado,
        Rueda = Raylib.GetMouseWheelMove(),
        Retroceso = Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace),
        Intro = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter),
        Escape = Raylib.IsKeyPressed(KeyboardKey.Escape),
        Deshacer = Raylib.IsKeyPressed(KeyboardKey.Z) && (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)),
    };
    var chars = new System.Text.StringBuilder();
    for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) chars.Append(char.ConvertFromUtf32(c));
    entrada.Caracteres = chars.ToString();
    if (Raylib.IsKeyPressed(KeyboardKey.F11)) Torrevalle.Menus.Ajustes.AlternarPantallaCompleta();

    motor.Fotograma(dt, entrada);
    if (motor.Pantalla != pantallaPrecargada)
    {
        // the pictures on screen are asked for first, as the frame is drawn; hidden ones queue behind
        pantallaPrecargada = motor.Pantalla;
        precargaPendiente = true;
    }

    bool actividad = raton != ultimoRaton || entrada.Presionado || entrada.Rueda != 0 || entrada.Caracteres.Length > 0 ||
                     entrada.Retroceso || entrada.Intro || entrada.Deshacer || motor.Tweens.Cuenta > 0 || texturas.Pendientes > 0 ||
                     Raylib.IsWindowResized() || motor.Rutinas.Activas.Any(r => !r.Terminada && r.EsperaTemporizada);
    ultimoRaton = raton;
    if (actividad) quietoDesde = motor.Tiempo;
    bool quieto = motor.Tiempo - quietoDesde > 1.5 && opciones.Captura == null;
    if (quieto != lento)
    {
        lento = quieto;
        Raylib.SetTargetFPS(lento ? 20 : 60);
    }

    // Nothing visible changed: keep the window as it is, only read input and wait for the next frame.
    // A real frame is still shown now and then, in case the window was uncovered.
    if (opciones.Captura == null && !primero && texturas.Pendientes == 0 && motor.Tiempo - ultimoCuadroReal < 0.5 &&
        renderizador.SinCambios(motor.Raiz, w, h))
    {
        Raylib.PollInputEvents();
        Raylib.WaitTime(lento ? 1.0 / 20 : 1.0 / 60);
        fotograma++;
        continue;
    }
    ultimoCuadroReal = motor.Tiempo;

    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Raylib_cs.Color(24, 18, 14, 255));
    renderizador.Dibujar(motor.Raiz, w, h, motor.Pantalla?.FondoVentana);
    if (precargaPendiente)
    {
        precargaPendiente = false;
        renderizador.Precargar(motor.Raiz);
    }
    // Pictures asked for this frame are painted after it, within a budget; none before the first frame shows.
    if (!primero) texturas.Generar(24);
    fotograma++;
    if (opciones.Captura != null && fotograma >= opciones.Fotogramas)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        var ruta = Path.GetFullPath(opciones.Captura);
        Directory.CreateDirectory(Path.GetDirectoryName(ruta)!);
        bool ok = Raylib.ExportImage(img, ruta);
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();
        if (!ok) { Console.Error.WriteLine("torrevalle: could not write " + ruta); return 1; }
        break;
    }
    Raylib.EndDrawing();
    if (primero)
    {
        primero = false;
        // from the start of the process, runtime start-up included
        primerFotogramaMs = DesdeElInicio();
    }
    if (fotograma == FOTOGRAMAS_CALENTAMIENTO) cpuInicio = Process.GetCurrentProcess().TotalProcessorTime;
    if (fotograma % 600 == 0) renderizador.Limpiar();
}

if (estadisticas)
{
    var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuInicio;
    int medidos = fotograma - FOTOGRAMAS_CALENTAMIENTO;
    Console.WriteLine($"stats first_frame_ms={primerFotogramaMs:F1} frames={medidos} cpu_ms_per_frame={(medidos > 0 ? cpu.TotalMilliseconds / medidos : 0):F3} draws_last_frame={renderizador.Dibujados} cache_repaints={renderizador.CachesRehechas}");
}
texturas.Dispose();
fuentes.Dispose();
audio.Dispose();
Raylib.CloseWindow();
return 0;
