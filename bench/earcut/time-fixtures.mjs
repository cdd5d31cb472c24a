// Times earcut on polygon fixture files and prints one JSON line per file:
// {"name", "vertices", "triangles", "medianMs"}. Usage: node time-fixtures.mjs RUNS FILE...
import { readFileSync } from 'node:fs';
import { basename } from 'node:path';
import earcut from 'earcut';

const runs = Math.max(1, parseInt(process.argv[2], 10) || 15);
const files = process.argv.slice(3);

function readOutline(path) {
    const coords = [];
    for (const line of readFileSync(path, 'utf8').split('\n')) {
        if (line.length === 0 || line[0] === '#' || /[a-z]/i.test(line[0])) continue;
        const [x, y] = line.trim().split(/\s+/).map(Number);
        coords.push(x, y);
    }
    return coords;
}

const outlines = files.map(file => ({ name: basename(file, '.poly'), coords: readOutline(file) }));
// Warm up on every outline first so the JIT has compiled all hot paths before any timing,
// as BenchmarkDotNet does on the C# side.
for (let round = 0; round < 3; round++) {
    for (const { coords } of outlines) earcut(coords);
}

for (const { name, coords } of outlines) {
    const triangles = earcut(coords).length / 3;
    const times = [];
    for (let i = 0; i < runs; i++) {
        const start = process.hrtime.bigint();
        earcut(coords);
        times.push(Number(process.hrtime.bigint() - start) / 1e6);
    }
    times.sort((a, b) => a - b);
    const medianMs = times[Math.floor(times.length / 2)];
    console.log(JSON.stringify({ name, vertices: coords.length / 2, triangles, medianMs }));
}
