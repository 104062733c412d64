#!/usr/bin/env node
// Validates every .glb under the given folders with the Khronos glTF validator.
// Prints one line per file with an error, then counts per issue code; exits 1 on any error.
'use strict';
const fs = require('fs');
const path = require('path');
const validator = require('gltf-validator');

function* models(p) {
  if (fs.statSync(p).isDirectory()) {
    for (const e of fs.readdirSync(p).sort()) yield* models(path.join(p, e));
  } else if (p.endsWith('.glb')) {
    yield p;
  }
}

async function main(roots) {
  const counts = {};
  let files = 0;
  let bad = 0;
  for (const root of roots) {
    for (const file of models(root)) {
      files++;
      const report = await validator.validateBytes(new Uint8Array(fs.readFileSync(file)), {
        uri: file, maxIssues: 0, format: 'glb',
      });
      const errors = report.issues.messages.filter((m) => m.severity === 0);
      for (const m of report.issues.messages) {
        const key = ['error', 'warning', 'info', 'hint'][m.severity] + ' ' + m.code;
        counts[key] = (counts[key] || 0) + 1;
      }
      if (errors.length > 0) {
        bad++;
        console.log(`${file}: ${errors.length} errors, first ${errors[0].code} at ${errors[0].pointer}: ${errors[0].message}`);
      }
    }
  }
  for (const key of Object.keys(counts).sort()) console.log(`${key}: ${counts[key]}`);
  console.log(`${files} models, ${bad} with errors`);
  return files > 0 && bad === 0 ? 0 : 1;
}

main(process.argv.slice(2).length ? process.argv.slice(2) : ['assets/Models'])
  .then((code) => process.exit(code), (e) => { console.error(e); process.exit(2); });
