using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Torrevalle.Escritorio;
using Torrevalle.Escritorio.Arte;
using Torrevalle.Plataforma;

Memoria.BloquesGrandesAparte();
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
Registro.Salida = linea => { lock (log) { log.WriteLine(linea); Console.Error.WriteLine(linea); } };
// work that needs no window runs beside the start-up: the fonts' atlases and the pictures' list
var preparacionFuentes = new Fuentes.Preparacion(opciones.Fuente);
var registroPinturas = Task.Run(Pinturas.Todas);
Calentamiento.Empezar(typeof(Renderizador), typeof(Texturas));
var rutaPreferencias = opciones.Datos != null
    ? Path.Combine(carpetaDatos, "preferences.json")
    : Path.Combine(Archivos.CarpetaConfiguracionPorDefecto(), "preferences.json");

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Torrevalle.Menus.PantallaImagenes.Filtro = opciones.Filtro;

// The game is set up, what to open checked and the first screen built (its pictures handed to
// the painters) while the window opens, hidden: a mistake closes it before it ever shows.
Motor motor = null;
Texturas texturas = null;
Renderizador renderizador = null;
// the sound device opens beside everything else
var audioListo = Task.Run(() => new AudioEscritorio());
AudioEscritorio audio = null;
var preparacion = Task.Run(() =>
{
    motor = Juego.Iniciar(new OpcionesJuego
    {
        Idioma = opciones.Idioma,
        Semilla = opciones.Semilla,
        CarpetaDatos = carpetaDatos,
        RutaPreferencias = rutaPreferencias,
    });
    var inicial = opciones.Pantalla ?? Torrevalle.Menus.PantallaGaleria.NOMBRE;
    if (opciones.Mision != null)
    {
        if (!Torrevalle.Misiones.MisionesManager.CargarPorNombre(opciones.Mision, out var errorMision))
            return "--mission " + opciones.Mision + ": " + errorMision;
        inicial = opciones.Pantalla ?? Torrevalle.Mesa.PantallaJugar.NOMBRE;
    }
    if (!Pantallas.Existe(inicial)) return "unknown screen " + inicial + " (known: " + string.Join(", ", Pantallas.Nombres) + ")";
    Marca("services");
    texturas = Texturas.ParaElJuego(opciones.Datos != null ? Path.Combine(carpetaDatos, "cache") : CachePinturas.CarpetaPorDefecto(),
        registroPinturas.Result);
    renderizador = new Renderizador(texturas, null);
    audio = audioListo.Result;
    Juego.UsarAudio(audio);
    Marca("audio");
    motor.EstablecerAspecto(opciones.Ancho / (float)opciones.Alto);
    motor.CambiarPantalla(inicial);
    // one frame of the game, so that what the screen adds as it starts is asked for too
    motor.Fotograma(1f / 60f, new Entrada { Puntero = new Vector2(-1e6f, -1e6f), Caracteres = "" });
    if (!opciones.PantallaCompleta) renderizador.Anticipar(motor.Raiz, opciones.Ancho, opciones.Alto);
    return null;
});
var banderas = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow;
if (opciones.PantallaCompleta) banderas |= ConfigFlags.FullscreenMode;
Raylib.SetConfigFlags(banderas);
Raylib.InitWindow(opciones.Ancho, opciones.Alto, "Torrevalle");
Raylib.SetWindowMinSize(640, 360);
Raylib.SetTargetFPS(60);
Raylib.SetExitKey(KeyboardKey.Null);
Marca("window");
var fuentes = new Fuentes(preparacionFuentes);
Marca("fonts");
var errorInicio = preparacion.GetAwaiter().GetResult();
if (errorInicio != null)
{
    fuentes.Dispose();
    audioListo.Result.Dispose();
    Raylib.CloseWindow();
    Console.Error.WriteLine("torrevalle: " + errorInicio);
    return 2;
}
renderizador.UsarFuentes(fuentes);
Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
motor.EstablecerAspecto(Raylib.GetScreenWidth() / (float)Raylib.GetScreenHeight());
// the first screen's pictures found in the picture cache go into the first frame
texturas.TraerPrimeras(150);
Marca("pictures");

int fotograma = 0;
bool primero = true;
// When nothing moves for a while the frame rate drops, so an idle table costs little even on software GL.
double quietoDesde = 0;
Vector2 ultimoRaton = default;
bool lento = false;
double primerFotogramaMs = 0;
TimeSpan cpuInicio = TimeSpan.Zero;
double cpuHiloInicio = 0;
// when every picture asked for on screen was first drawn
double completoMs = 0;
int completoFotograma = 0;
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
    opciones.Arrastre?.Aplicar(motor, fotograma, ref puntero, ref presionado);
    var entrada = new Entrada
    {
        Puntero = puntero,
        Presionado = presionado,
        Rueda = Raylib.GetMouseWheelMove(),
        Retroceso = Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace),
        Intro = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter),
        Escape = Raylib.IsKeyPressed(KeyboardKey.Escape),
    };
    var chars = new System.Text.StringBuilder();
    for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) chars.Append(char.ConvertFromUtf32(c));
    entrada.Caracteres = chars.ToString();
    if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleFullscreen();

    motor.Fotograma(dt, entrada);
    if (primero)
    {
        // the screen's start may have added nodes: theirs too, from the picture cache, go into the first frame
        renderizador.Anticipar(motor.Raiz, w, h);
        texturas.TraerPrimeras(100);
        Marca("first_update");
    }
    if (motor.Pantalla != pantallaPrecargada)
    {
        // the pictures on screen are asked for first, as the frame is drawn; hidden ones queue behind
        pantallaPrecargada = motor.Pantalla;
        precargaPendiente = true;
    }

    bool actividad = raton != ultimoRaton || entrada.Presionado || entrada.Rueda != 0 || entrada.Caracteres.Length > 0 ||
                     entrada.Retroceso || entrada.Intro || motor.Tweens.Cuenta > 0 || texturas.Pendientes > 0 ||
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
    renderizador.Dibujar(motor.Raiz, w, h);
    if (primero) Marca("first_draw");
    if (precargaPendiente)
    {
        precargaPendiente = false;
        renderizador.Precargar(motor.Raiz);
    }
    // Pictures asked for this frame are painted after it, within a budget; none before the first frame shows.
    bool completo = completoMs == 0 && texturas.FaltanAhora == 0 && texturas.UrgentesPendientes == 0;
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
    if (completo) { completoMs = DesdeElInicio(); completoFotograma = fotograma; }
    if (primero)
    {
        primero = false;
        // from the start of the process, runtime start-up included
        primerFotogramaMs = DesdeElInicio();
    }
    if (fotograma == FOTOGRAMAS_CALENTAMIENTO) { cpuInicio = Process.GetCurrentProcess().TotalProcessorTime; cpuHiloInicio = Medidas.CpuHiloMs(); }
    if (fotograma % 600 == 0) renderizador.Limpiar();
}

if (estadisticas)
{
    var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuInicio;
    int medidos = fotograma - FOTOGRAMAS_CALENTAMIENTO;
    double hilo = medidos > 0 ? (Medidas.CpuHiloMs() - cpuHiloInicio) / medidos : 0;
    Console.WriteLine($"stats first_frame_ms={primerFotogramaMs:F1} pictures_in_place_ms={completoMs:F1} pictures_in_place_frame={completoFotograma} frames={medidos} cpu_ms_per_frame={(medidos > 0 ? cpu.TotalMilliseconds / medidos : 0):F3} main_ms_per_frame={hilo:F3} peak_mib={Medidas.PicoMemoriaMiB():F0} draws_last_frame={renderizador.Dibujados} cache_repaints={renderizador.CachesRehechas} back_composed={renderizador.FondosCompuestos} {texturas.Estadisticas}");
}
texturas.Dispose();
fuentes.Dispose();
audio.Dispose();
Raylib.CloseWindow();
return 0;
